using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Makes the instruction of every cycle: how many halves and how they combine, each half, the
/// faces shown and their colours, and the text printed on the cube. The first instruction is made
/// when the system is initialised, the next one at the end of every turn.
/// </summary>
/// <remarks>The five switches are set by the level set-up before this system is initialised.</remarks>
public sealed class CreateNextWaySystem : GameSystem, IIniting
{
    public bool canUseNot;
    public bool canUseColors;
    public bool canUseOr;
    public bool canUseAnd;
    public bool canUseNothing;
    bool previousWasColor;
    // Two sets of halves taken in turn and filled anew: each instruction has halves of its own,
    // which whoever kept the last one's can still read, and no cycle allocates.
    readonly Direction[] halves = [new(), new(), new(), new()];
    int set;
    // Instructions repeat: every text is built once, up front, and found by the instruction's code.
    static readonly string?[] Texts = AllTexts();

    enum EWayKind
    {
        Side,
        Color,
    }

    void IIniting.OnInit()
    {
        CreateNextWay();
        EventManagerComponent.Instance.OnEndRotating += CreateNextWay;
    }

    protected override void OnDisable()
    {
        if (EventManagerComponent.HasInstance) EventManagerComponent.Instance.OnEndRotating -= CreateNextWay;
    }

    void CreateNextWay()
    {
        var random = Engine.Random;
        game.firstDirection = null;
        game.secondDirection = null;

        // "And" and "Or" need a colour half and a side half; a row that enables them without
        // colours would make an instruction with no second half, so they count as off then.
        bool useAnd = canUseAnd && canUseColors;
        bool useOr = canUseOr && canUseColors;
        int lower = useAnd ? (canUseNothing ? 0 : 1) : 2;
        int upper = useOr ? 4 : 3;
        game.usingDirection = (EUsingDirection)random.Range(lower, upper);
        if (game.usingDirection == EUsingDirection.Nothing)
            game.usingDirection = (EUsingDirection)random.Range(lower, upper);

        set ^= 1;
        if (canUseColors && (useAnd || useOr))
        {
            var first = Fresh(halves[2 * set]);
            var second = Fresh(halves[2 * set + 1]);
            game.firstDirection = first;
            game.secondDirection = second;
            CreateWay(second, EWayKind.Side);
            CreateWay(first, EWayKind.Color);
        }
        else
        {
            var first = Fresh(halves[2 * set]);
            game.firstDirection = first;
            EWayKind kind;
            if (!canUseColors)
            {
                kind = EWayKind.Side;
            }
            else if (previousWasColor)
            {
                kind = EWayKind.Side;
                previousWasColor = false;
            }
            else
            {
                kind = EWayKind.Color;
                previousWasColor = true;
            }
            CreateWay(first, kind);
        }

        UpdateCubeSides();
        PrintNewWay();
    }

    static Direction Fresh(Direction half)
    {
        half.directionType = EDirectionType.Color;
        half.colorType = EColorType.Green;
        half.sideType = ESideType.Up;
        half.withNot = false;
        return half;
    }

    void CreateWay(Direction direction, EWayKind kind)
    {
        var random = Engine.Random;
        if (kind == EWayKind.Side)
        {
            direction.directionType = EDirectionType.Side;
            direction.sideType = (ESideType)random.Range(0, 4);
        }
        else
        {
            direction.directionType = EDirectionType.Color;
            direction.colorType = (EColorType)random.Range(0, 4);
        }
        if (canUseNot && game.usingDirection is EUsingDirection.Nothing or EUsingDirection.One)
            direction.withNot = random.Value <= 0.3f;
    }

    void UpdateCubeSides()
    {
        var cube = game.cube!;
        var first = game.firstDirection!;
        var kind = game.usingDirection;

        bool hide = kind == EUsingDirection.Nothing || (kind == EUsingDirection.One && first.directionType == EDirectionType.Side);
        cube.GetSizeColor(ESideType.Up)!.Enable(!hide);
        cube.GetSizeColor(ESideType.Left)!.Enable(!hide);
        cube.GetSizeColor(ESideType.Right)!.Enable(!hide);
        cube.GetSizeColor(ESideType.Down)!.Enable(!hide);

        var sides = cube.sideColorComponents;
        if (kind == EUsingDirection.Or || (kind == EUsingDirection.One && first.directionType == EDirectionType.Color))
        {
            Span<int> order = stackalloc int[4];
            Engine.Random.FillArrangement(order);
            for (int i = 0; i < sides.Length && i < order.Length; i++) sides[i].SetColor((EColorType)order[i]);
        }
        else if (kind == EUsingDirection.And)
        {
            var namedColor = first.colorType;
            var namedSide = game.secondDirection!.sideType;
            Span<int> rest = stackalloc int[3];
            FillRandomArrWithColor(namedColor, rest);
            int j = 0;
            for (int i = 0; i < sides.Length; i++)
            {
                if (sides[i].sideType == namedSide) sides[i].SetColor(namedColor);
                else sides[i].SetColor((EColorType)rest[j++]);
            }
        }
    }

    void PrintNewWay() => game.textOnCube!.text = GetWayText(game.usingDirection, game.firstDirection!, game.secondDirection);

    /// <summary>The printed instruction: one half, or a colour over "And"/"Or" and a side, or "Nothing".</summary>
    internal static string GetWayText(EUsingDirection usingDirection, Direction first, Direction? second)
    {
        if (usingDirection == EUsingDirection.Nothing) return "Nothing";
        bool two = usingDirection != EUsingDirection.One;
        int firstCode = HalfCode(first), secondCode = two ? HalfCode(second!) : 0;
        if ((int)usingDirection is < 0 or > 3 || firstCode < 0 || secondCode < 0) return Build(usingDirection, first, second);
        return Texts[(int)usingDirection * 256 + firstCode * 16 + secondCode] ??= Build(usingDirection, first, second);
    }

    static string?[] AllTexts()
    {
        var texts = new string?[4 * 16 * 16];
        for (int kind = 1; kind < 4; kind++)
            for (int a = 0; a < 16; a++)
                for (int b = 0; b < (kind == (int)EUsingDirection.One ? 1 : 16); b++)
                    texts[kind * 256 + a * 16 + b] = Build((EUsingDirection)kind, HalfOf(a), HalfOf(b));
        return texts;
    }

    static Direction HalfOf(int code) => new()
    {
        directionType = code >= 8 ? EDirectionType.Side : EDirectionType.Color,
        sideType = (ESideType)(code % 8 / 2),
        colorType = (EColorType)(code % 8 / 2),
        withNot = code % 2 == 1,
    };

    static string Build(EUsingDirection usingDirection, Direction first, Direction? second) =>
        usingDirection == EUsingDirection.One ? HalfText(first) : HalfText(first) + "\n" + usingDirection.Name() + " " + HalfText(second!);

    // Kind, side or colour (four of each) and "Not": sixteen halves; -1 for a value outside them.
    static int HalfCode(Direction d)
    {
        bool side = d.directionType == EDirectionType.Side;
        int value = side ? (int)d.sideType : (int)d.colorType;
        if (value is < 0 or > 3 || d.directionType is not (EDirectionType.Side or EDirectionType.Color)) return -1;
        return (side ? 8 : 0) + value * 2 + (d.withNot ? 1 : 0);
    }

    static string HalfText(Direction direction)
    {
        var name = direction.directionType == EDirectionType.Side ? direction.sideType.Name() : direction.colorType.Name();
        return direction.withNot ? "Not " + name : name;
    }

    /// <summary>A uniformly random arrangement of 0 .. count - 1, drawn without replacement.</summary>
    internal static int[] GetRandomArr(int count)
    {
        var result = new int[count];
        Engine.Current.Random.FillArrangement(result);
        return result;
    }

    /// <summary>An arrangement of 0 .. count - 1 that holds the colour, put first when it was missing.</summary>
    internal static int[] GetRandomArrWithColor(EColorType eColorType, int count)
    {
        var result = new int[count];
        FillRandomArrWithColor(eColorType, result);
        return result;
    }

    static void FillRandomArrWithColor(EColorType eColorType, Span<int> result)
    {
        Engine.Current.Random.FillArrangement(result);
        int c = (int)eColorType >= 0 && (int)eColorType < 4 ? (int)eColorType : -1;
        for (int i = 0; i < result.Length; i++)
            if (result[i] == c) return;
        if (result.Length > 0) result[0] = c;
    }
}
