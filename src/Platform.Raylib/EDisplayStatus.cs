namespace QuarterTurn.Platform.Raylib;

/// <summary>What became of an attempt to reach the X display the window would open on.</summary>
public enum EDisplayStatus
{
    /// <summary>The display answered: a window can open.</summary>
    Open,
    /// <summary>No display is named (DISPLAY is unset or empty).</summary>
    NotSet,
    /// <summary>A display is named but does not answer (no server, refused, no permission).</summary>
    NoAnswer,
    /// <summary>A display took the connection but did not answer in time (a hung X server).</summary>
    Silent,
    /// <summary>The display answered but offers no OpenGL (its server has no GLX extension).</summary>
    NoOpenGL,
    /// <summary>The X11 client library is not installed, so the window library cannot open one either.</summary>
    NoLibrary,
}
