using QuarterTurn.Platform;

/// <summary>The cube: the node that turns and its four upright sides in scene order.</summary>
public sealed class CubeComponent : Component
{
    public Transform? cube;
    public SideColorComponent[] sideColorComponents = [];

    /// <summary>The first side of <paramref name="sideType"/> in list order, or null.</summary>
    public SideColorComponent? GetSizeColor(ESideType sideType)
    {
        foreach (var side in sideColorComponents)
            if (side.sideType == sideType) return side;
        return null;
    }
}
