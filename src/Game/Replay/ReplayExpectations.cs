/// <summary>What a recording must match to be replayed here: this build's version and commit, and its level table.</summary>
public sealed record ReplayExpectations(string Build, string LevelTable);
