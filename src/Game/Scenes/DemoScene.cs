using System.Numerics;
using QuarterTurn.Platform;

/// <summary>
/// A stand-in scene that shows every kind of thing the renderer draws: the cube with its four
/// coloured edge bands, a character, a fading text on the cube, and a button.
/// </summary>
public static class DemoScene
{
    public const float CubeSize = 4f;

    public static readonly Color Green = new(0.30f, 0.78f, 0.38f);
    public static readonly Color Yellow = new(0.98f, 0.82f, 0.22f);
    public static readonly Color Blue = new(0.26f, 0.52f, 0.95f);
    public static readonly Color Pink = new(0.96f, 0.42f, 0.70f);

    public static void Build(Engine engine)
    {
        // The cube, its top face at y = 2; a band along each top edge shows that side's colour.
        var cube = engine.CreateObject("Cube");
        cube.Transform.LocalScale = new Vector3(CubeSize);
        cube.AddComponent<MeshRenderer>().material = new Material(new Color(0.93f, 0.93f, 0.96f));
        float top = CubeSize / 2f;
        float edge = CubeSize / 2f - 0.3f;
        Band(engine, "Up Band", new Vector3(0f, top, edge), new Vector3(CubeSize, 0.08f, 0.6f), Green);
        Band(engine, "Down Band", new Vector3(0f, top, -edge), new Vector3(CubeSize, 0.08f, 0.6f), Yellow);
        Band(engine, "Left Band", new Vector3(-edge, top, 0f), new Vector3(0.6f, 0.08f, CubeSize - 1.2f), Blue);
        Band(engine, "Right Band", new Vector3(edge, top, 0f), new Vector3(0.6f, 0.08f, CubeSize - 1.2f), Pink);

        // The player in the middle of the top face, facing the camera's way (+z).
        var player = engine.CreateObject("Player");
        player.Transform.LocalPosition = new Vector3(0f, top, 0f);
        var animator = player.AddComponent<Animator>();
        CharacterRig.Build(player, animator, new Color(0.95f, 0.45f, 0.25f));

        // The instruction, on the front face (seen from the camera side, -z), fading in and out.
        var label = engine.CreateObject("Instruction");
        label.Transform.LocalPosition = new Vector3(0f, 0.7f, -CubeSize / 2f - 0.02f);
        var text = label.AddComponent<TextMesh3D>();
        text.text = "Yellow\nOr Up";
        text.size = 0.9f;
        text.color = new Color(0.15f, 0.15f, 0.2f);

        // In front of and above the cube, looking down at its top face.
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 11f, -8f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(48f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 52f;
        camera.backgroundColor = DemoController.Backgrounds[0];

        var canvasObject = engine.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UIRect>().Fill();
        var title = UIElement(engine, canvasObject.Transform, "Title").At(new Vector2(0.5f, 1f), new Vector2(500f, 80f), new Vector2(0f, -70f));
        var titleText = title.GameObject.AddComponent<UIText>();
        titleText.text = "Quarter Turn";
        titleText.fontSize = 64f;

        var button = UIElement(engine, canvasObject.Transform, "Colour Button").At(new Vector2(0.5f, 0f), new Vector2(340f, 96f), new Vector2(0f, 110f));
        button.GameObject.AddComponent<UIImage>().sprite = new Sprite("Button", new Color(1f, 0.62f, 0.3f), new Color(0.93f, 0.36f, 0.2f), 28f);
        var clickable = button.GameObject.AddComponent<UIButton>();
        var label2 = UIElement(engine, button.Transform, "Label").Fill();
        var buttonText = label2.GameObject.AddComponent<UIText>();
        buttonText.text = "Change colour";
        buttonText.fontSize = 40f;

        var demo = cameraObject.AddComponent<DemoController>();
        demo.camera = camera;
        demo.animator = animator;
        demo.instruction = text;
        demo.button = clickable;
    }

    static void Band(Engine engine, string name, Vector3 position, Vector3 scale, Color color)
    {
        var band = engine.CreateObject(name);
        band.Transform.LocalPosition = position;
        band.Transform.LocalScale = scale;
        band.AddComponent<MeshRenderer>().material = new Material(color);
    }

    static UIRect UIElement(Engine engine, Transform parent, string name) =>
        engine.CreateObject(name, parent).AddComponent<UIRect>();
}
