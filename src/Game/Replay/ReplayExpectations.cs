/// <summary>What a recording must match to be replayed here: this build (its version and commit), the kind of build it is, and its level table.</summary>
public sealed record ReplayExpectations(string Build, string Kind, string LevelTable);
