/// <summary>What a recording must match to be replayed here: this build, its level table, and the sizes values are checked against.</summary>
public sealed record ReplayExpectations(string Build, string LevelTable, int Levels, int Scenes);
