using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

// The parts of the scene that help a player read it: the shapes beside the colours, the
// palette for colour-blind players, the countdown's look, the player's marker and tag, the
// arrow of the chosen way, the card under the result, what keeps falls solid and in sight, and
// where the screens go on a wide window.
public static partial class MainScene
{
    // In the player's local units (his scale is PlayerScale): his head's top is at 1.27. The tag is
    // small and low: narrower than his raised hands are apart on the win, and leaving most of the
    // bot behind him in sight.
    const float OverHeadHeight = 1.4f;
    const float OverHeadSize = 0.24f;

    /// <summary>
    /// Chosen so every pair stays at least 35 apart in CIELAB under simulated protanopia,
    /// deuteranopia and tritanopia, as the bands are lit: the blue is deep and the yellow light,
    /// so Green and Blue (and Pink and Yellow) part by lightness where their hues merge.
    /// </summary>
    static readonly BandPalette ColorBlindBands = new(
        new Color(0.15f, 0.8f, 0.45f), new Color(0.98f, 0.92f, 0.1f), new Color(0.15f, 0.15f, 0.95f), new Color(0.95f, 0.4f, 0.8f));
    static readonly Color BadgeColor = new(0.08f, 0.09f, 0.16f);
    static readonly Color MarkerColor = new(1f, 0.62f, 0.12f);
    // Unseen until a swipe of the game lights it: the tutorial, which never does, shows no arrow.
    static readonly Color ArrowColor = new(1f, 0.95f, 0.8f, 0f);

    static void Palette(GameObject cubeRoot, CubeComponent cube)
    {
        var palette = cubeRoot.AddComponent<BandPaletteComponent>();
        palette.cube = cube;
        palette.normal = new BandPalette(Green, Yellow, Blue, Pink);
        palette.colorBlind = ColorBlindBands;
    }

    /// <summary>
    /// The colour's shape lying on a band, a child of the face so it hides with it: in the band's
    /// middle, except on the far band, where the bot standing behind the player would hide it
    /// for every even number of bots; there it lies towards the band's right end, where no bot
    /// of any ring stands in front of it.
    /// </summary>
    static MeshRenderer BandBadge(Engine engine, Transform face, Vector3 bandSize)
    {
        const float width = 0.17f;
        const float thickness = 0.004f;
        const float farAlong = 0.62f;
        var go = engine.CreateObject("Badge", face);
        bool far = face.LocalPosition.Z > HalfSize / 2f;
        // Flat on the band, its up towards the far side; the face's own scale is undone.
        go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        go.Transform.LocalPosition = new Vector3(far ? farAlong / bandSize.X : 0f, 0.5f + (thickness / 2f + 0.001f) / bandSize.Y, 0f);
        go.Transform.LocalScale = new Vector3(width / bandSize.X, width / bandSize.Z, thickness / bandSize.Y);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = ColorShapes.Of(EColorType.Green);
        renderer.material = new Material(BadgeColor);
        return renderer;
    }

    static void ShapeBesideColorName(Engine engine, TextMesh3D text)
    {
        var go = engine.CreateObject("Color Shape", text.Transform);
        var badge = go.AddComponent<MeshRenderer>();
        badge.material = new Material(text.color);
        go.SetActive(false);
        var shape = text.GameObject.AddComponent<InstructionShapeComponent>();
        shape.text = text;
        shape.badge = badge;
        // The front face less a margin each side, so the shape stays on the face.
        shape.maxWidth = 2f * HalfSize - 0.3f;
    }

    static readonly Color TagColor = new(0.08f, 0.09f, 0.16f);

    /// <summary>
    /// "You" on a dark tag pinned to the player's head: with an even number of bots one stands
    /// right behind his head as the camera sees it, so no spot over the head is free of
    /// characters; the tag is in front of that bot, reads over it and points down at him.
    /// </summary>
    static void PlayerTag(Engine engine, Transform label)
    {
        // In the label's units (the player's), just behind its letters, sized to them.
        const float s = OverHeadSize;
        Box(engine, "Tag", label, new Vector3(0f, 0.055f * s, 0.03f), new Vector3(2.1f * s, 1.22f * s, 0.02f), TagColor);
        var pointer = Box(engine, "Tag Pointer", label, new Vector3(0f, -0.67f * s, 0.03f), new Vector3(0.5f * s, 0.28f * s, 0.02f), TagColor);
        pointer.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        pointer.GetComponent<MeshRenderer>()!.mesh = PrimitiveMesh.Triangle;
    }

    static void CountdownLook(GameObject timer, Transform front, GameObject bar)
    {
        var look = timer.AddComponent<CountdownLookComponent>();
        look.front = front;
        look.bar = bar.GetComponent<MeshRenderer>();
    }

    /// <summary>
    /// A ring at the player's feet in his own orange, which no bot wears: an orange disc with the
    /// top's colour inside, kept flat on the face under him and clear of its bands.
    /// </summary>
    static void PlayerMarker(Engine engine, MoverComponent player)
    {
        var marker = engine.CreateObject("Player Marker", player.Transform);
        Disc(engine, "Player Ring", marker.Transform, 0f, 1.35f, MarkerColor);
        Disc(engine, "Ring Inside", marker.Transform, 0.01f, 1.0f, TopColor);
        player.GameObject.GetComponent<StandOnFaceComponent>()!.ring = marker.Transform;
    }

    /// <summary>What keeps falls solid and in sight: the cube stops a falling character, the camera rises for a fall behind it.</summary>
    static void FallsSeen(Engine engine, GameStateSetuper state)
    {
        System<CubeSurfaceSystem>(engine, state).halfSize = HalfSize;
        System<FallViewSystem>(engine, state);
    }

    /// <summary>The arrow that lights up over the player's head when a swipe is taken: a shaft and a head, flat, in a warm white.</summary>
    static void ChosenWayFlash(Engine engine, GameStateSetuper state, Transform player)
    {
        // In the player's local units, centred where "You" is.
        var arrow = engine.CreateObject("Chosen Way", player);
        arrow.Transform.LocalPosition = new Vector3(0f, OverHeadHeight, 0f);
        var shaft = Box(engine, "Arrow Shaft", arrow.Transform, new Vector3(0f, 0f, -0.12f), new Vector3(0.2f, 0.04f, 0.5f), ArrowColor);
        var head = Box(engine, "Arrow Head", arrow.Transform, new Vector3(0f, 0f, 0.3f), new Vector3(0.6f, 0.42f, 0.04f), ArrowColor);
        // The triangle points along its local y: laid flat, that is along the arrow.
        head.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var headRenderer = head.GetComponent<MeshRenderer>()!;
        headRenderer.mesh = PrimitiveMesh.Triangle;
        var flash = System<ChosenWayFlashSystem>(engine, state);
        flash.arrow = arrow.Transform;
        flash.materials = [shaft.GetComponent<MeshRenderer>()!.material, headRenderer.material];
    }

    static void Disc(Engine engine, string name, Transform parent, float height, float width, Color color) =>
        Box(engine, name, parent, new Vector3(0f, height, 0f), new Vector3(width, 0.03f, width), color).GetComponent<MeshRenderer>()!.mesh = PrimitiveMesh.Cylinder;

    /// <summary>On a wide window the result's panel takes the column right of the cube.</summary>
    static void BesideTheCube(Transform panel)
    {
        var wide = panel.GameObject.AddComponent<LandscapePlacement>();
        wide.anchorMin = new Vector2(0.68f, 0f);
        wide.anchorMax = new Vector2(1f, 1f);
    }

    static readonly Sprite CardSprite = new("Result Card", new Color(0.07f, 0.08f, 0.14f, 0.93f), new Color(0.04f, 0.05f, 0.09f, 0.93f), 20f);

    /// <summary>A dark card under the outcome, its reason and the bots outlasted, drawn before them, so they read over whatever stands behind.</summary>
    static void ResultCard(Engine engine, Transform panel, UIText title, UIText reason, UIText note)
    {
        var card = engine.CreateObject("Result Card", panel);
        card.Transform.SetSiblingIndex(0);
        var image = card.AddComponent<UIImage>();
        image.sprite = CardSprite;
        image.raycastTarget = false;
        var layout = panel.GameObject.AddComponent<ResultCardComponent>();
        layout.title = title;
        layout.reason = reason;
        layout.note = note;
        layout.card = card.AddComponent<UIRect>();
    }

    static void HintBesideTheCube(Transform hint, float height)
    {
        var wide = hint.GameObject.AddComponent<LandscapePlacement>();
        wide.anchorMin = wide.anchorMax = new Vector2(0.85f, height);
        wide.offsetMin = new Vector2(-200f, -60f);
        wide.offsetMax = new Vector2(200f, 60f);
    }
}
