namespace Valdane;

/// <summary>A screen bound to one game state, shown and hidden whole.</summary>
internal interface IUIScreen : IUIElement
{
    EGamestate Type { get; }
    void Open();
    void Close();
}
