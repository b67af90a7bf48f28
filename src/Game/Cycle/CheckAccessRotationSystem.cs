using Valdane;

/// <summary>
/// Turns the current instruction into the ways that keep a character on the cube. A half selects
/// sides, by the colour they bear now or by their side type; each selected side gives its way.
/// </summary>
/// <remarks>Runs after the instruction is made: initialised after, and subscribed after, the instruction system.</remarks>
public sealed class CheckAccessRotationSystem : GameSystem, IIniting
{
    /// <summary>The last list computed, for inspection.</summary>
    public List<ERotatingWay> accesWays = [];
    // Room for every way from the start: None and the four sides.
    readonly List<ERotatingWay>[] lists = [new(5), new(5)];
    int turn;

    void IIniting.OnInit()
    {
        SetNextRotationWayToCube();
        EventManagerComponent.Instance.OnEndRotating += SetNextRotationWayToCube;
    }

    protected override void OnDisable()
    {
        if (EventManagerComponent.HasInstance) EventManagerComponent.Instance.OnEndRotating -= SetNextRotationWayToCube;
    }

    void SetNextRotationWayToCube()
    {
        // Two lists taken in turn: each cycle has a list of its own, which whoever kept the last
        // one's can still read, and no turn allocates.
        var next = lists[turn ^= 1];
        next.Clear();
        game.accessCubeRotatingSides = next;
        switch (game.usingDirection)
        {
            case EUsingDirection.Nothing:
                game.accessCubeRotatingSides.Add(ERotatingWay.None);
                break;
            case EUsingDirection.One:
                if (game.firstDirection!.directionType == EDirectionType.Side) SetSideAccesWays(game.firstDirection);
                else SetColorsAccesWays(game.firstDirection);
                break;
            case EUsingDirection.Or:
                SetColorsAccesWays(game.firstDirection!);
                SetSideAccesWays(game.secondDirection!);
                break;
            case EUsingDirection.And:
                SetColorsAccesWays(game.firstDirection!);
                RemoveSideUnaccesWays(game.secondDirection!);
                break;
        }
        accesWays = game.accessCubeRotatingSides;
    }

    void SetColorsAccesWays(Direction direction)
    {
        var sides = game.cube!.sideColorComponents;
        for (int i = 0; i < sides.Length; i++)
            if ((sides[i].colorType == direction.colorType) != direction.withNot) AddWay(sides[i].rotatingWay);
    }

    void SetSideAccesWays(Direction direction)
    {
        var sides = game.cube!.sideColorComponents;
        for (int i = 0; i < sides.Length; i++)
            if (MatchesSide(direction, sides[i])) AddWay(sides[i].rotatingWay);
    }

    void RemoveSideUnaccesWays(Direction direction)
    {
        var sides = game.cube!.sideColorComponents;
        for (int i = 0; i < sides.Length; i++)
            if (!MatchesSide(direction, sides[i])) RemoveWay(sides[i].rotatingWay);
    }

    static bool MatchesSide(Direction direction, SideColorComponent side) => (side.sideType == direction.sideType) != direction.withNot;

    void AddWay(ERotatingWay rotatingWay)
    {
        if (!game.accessCubeRotatingSides.Contains(rotatingWay)) game.accessCubeRotatingSides.Add(rotatingWay);
    }

    void RemoveWay(ERotatingWay rotatingWay) => game.accessCubeRotatingSides.Remove(rotatingWay);
}
