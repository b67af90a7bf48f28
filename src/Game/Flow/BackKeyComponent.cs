using QuarterTurn.Platform;

/// <summary>Esc presses the first of its buttons that is on screen: the open screen's way back.</summary>
public sealed class BackKeyComponent : Component, IUpdatable
{
    public UIButton[] backButtons = [];

    void IUpdatable.Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape)) return;
        for (int i = 0; i < backButtons.Length; i++)
        {
            var button = backButtons[i];
            if (!IsAlive(button) || !button.IsActiveAndEnabled) continue;
            button.Click();
            return;
        }
    }
}
