/// <summary>How the autoplayer chooses its ways.</summary>
public enum EAutoplayMode
{
    /// <summary>Always an allowed way, after a short fixed reaction; on "Nothing" it waits.</summary>
    Perfect = 0,
    /// <summary>Any of the four ways or none, at a random moment of the window.</summary>
    Random = 1,
    /// <summary>A reaction time drawn around 0.6 s and one mistake in ten choices.</summary>
    Human = 2,
}
