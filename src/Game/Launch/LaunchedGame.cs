using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>A started run: its engine, the tap its frames are run with (the recorder or the replay, if any), and its autoplayer, if one plays.</summary>
public sealed record LaunchedGame(Engine Engine, IFrameTap? Tap, AutoplayComponent? Autoplay);
