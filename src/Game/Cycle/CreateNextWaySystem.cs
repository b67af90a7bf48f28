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

        if (canUseColors && (useAnd || useOr))
        {
            var first = new Direction();
            var second = new Direction();
            game.firstDirection = first;
            game.secondDirection = second;
            CreateWay(second, EWayKind.Side);
            CreateWay(first, EWayKind.Color);
        }
        else
        {
            var first = new Direction();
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
            var order = GetRandomArr(4);
            for (int i = 0; i < sides.Length && i < order.Length; i++) sides[i].SetColor((EColorType)order[i]);
        }
        else if (kind == EUsingDirection.And)
        {
            var namedColor = first.colorType;
            var namedSide = game.secondDirection!.sideType;
            var rest = GetRandomArrWithColor(namedColor, 3);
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
        var text = HalfText(first);
        if (usingDirection != EUsingDirection.One)
            text = text + "\n" + usingDirection.Name() + " " + HalfText(second!);
        return text;
    }

    static string HalfText(Direction direction)
    {
        var name = direction.directionType == EDirectionType.Side ? direction.sideType.Name() : direction.colorType.Name();
        return direction.withNot ? "Not " + name : name;
    }

    /// <summary>A uniformly random arrangement of 0 .. count - 1, drawn without replacement.</summary>
    internal static int[] GetRandomArr(int count)
    {
        var random = Engine.Current.Random;
        var pool = new List<int>(count);
        for (int i = 0; i < count; i++) pool.Add(i);
        var result = new int[count];
        for (int i = 0; i < count; i++)
        {
            int k = random.Range(0, count - i);
            result[i] = pool[k];
            pool.RemoveAt(k);
        }
        return result;
    }

    /// <summary>An arrangement of 0 .. count - 1 that holds the colour, put first when it was missing.</summary>
    internal static int[] GetRandomArrWithColor(EColorType eColorType, int count)
    {
        var result = GetRandomArr(count);
        int c = (int)eColorType >= 0 && (int)eColorType < 4 ? (int)eColorType : -1;
        for (int i = 0; i < result.Length; i++)
            if (result[i] == c) return result;
        if (result.Length > 0) result[0] = c;
        return result;
    }
}
