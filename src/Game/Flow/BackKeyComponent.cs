using QuarterTurn.Platform;

/// <summary>Esc presses the first of its buttons that is on screen, once it is fully shown: the open screen's way back.</summary>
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
            // A way back that is still coming into view takes no press yet.
            if (button.TakesPresses) button.Click();
            return;
        }
    }
}
