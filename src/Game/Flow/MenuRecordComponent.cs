using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The menu's line of the player's record: the best level reached and the levels won. The record
/// belongs to the profile: a new profile (none stored, or the stored one refused) starts a new one.
/// </summary>
// After the profile installer (10), whose profile is read here.
[ExecutionOrder(11)]
public sealed class MenuRecordComponent : Component
{
    public UIText? text;

    protected override void Start()
    {
        PlayerDataInstaller? installer = null;
        foreach (var found in Engine.FindObjectsOfType<PlayerDataInstaller>()) installer ??= found;
        if (installer is null) return;
        var settings = Engine.Settings;
        var record = installer.IsNewProfile ? new PlayerRecord() : settings.Game().Record;
        // A profile older than its record has reached its level all the same (at a speed no one knows: unmarked).
        record = ResultRecordSystem.Reached(record, installer.Data.currentLevel, speedAssist: false);
        settings.UpdateRecord(record);
        text!.text = PlayerRecordText.Menu(record.BestLevel, record.LevelsWon, record.BestWithSpeedAssist);
    }
}
