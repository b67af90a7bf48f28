namespace Valdane;

/// <summary>A piece of UI that can redraw its contents.</summary>
internal interface IUIElement
{
    void Refresh();
}
