using System.Globalization;
using QuarterTurn.Platform;

/// <summary>
/// Says, on the menu and on the result, that the speed assist is on and at what pace, so a level
/// won slower is never taken for one won at full speed; empty at full speed. Follows the setting
/// as the settings panel changes it, and writes the text only when the pace changes.
/// </summary>
public sealed class SpeedNoteComponent : Component, IUpdatable
{
    public UIText? text;

    int shown = -1;

    void IUpdatable.Update()
    {
        int speed = Engine.Settings.Game().GameSpeed;
        if (speed == shown) return;
        shown = speed;
        text!.text = Note(speed);
    }

    static string Note(int percent) =>
        percent == SpeedAssist.Full ? "" : "Speed assist: " + percent.ToString(CultureInfo.InvariantCulture) + " %";
}
