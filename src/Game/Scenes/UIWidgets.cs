using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The few UI pieces the scenes are built from: a screen with its panel, a label and a rounded
/// button with its caption. Every button plays the click sound it was given.
/// </summary>
internal sealed class UIWidgets(Engine engine, Action clickSound)
{
    static readonly Sprite RoundedSprite = Sprite.Solid("Rounded", 18f);

    /// <summary>A screen of <paramref name="type"/> filling the canvas; returns the panel its elements go on.</summary>
    public Transform Screen(Transform canvas, EGamestate type, out UIScreen screen)
    {
        var go = engine.CreateObject($"{type} Screen", canvas);
        go.AddComponent<UIRect>().Fill();
        var panel = engine.CreateObject($"{type} Panel", go.Transform);
        panel.AddComponent<UIRect>().Fill();
        screen = go.AddComponent<UIScreen>();
        screen.type = type;
        return panel.Transform;
    }

    public UIText Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 box, Color color)
    {
        var go = engine.CreateObject(name, parent);
        go.AddComponent<UIRect>().At(anchor, box);
        var label = go.AddComponent<UIText>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        return label;
    }

    public UIButton Button(Transform parent, string name, string text, Vector2 anchor, Vector2 size, Color color, float fontSize, Vector2 offset = default)
    {
        var go = engine.CreateObject(name, parent);
        go.AddComponent<UIRect>().At(anchor, size, offset);
        var image = go.AddComponent<UIImage>();
        image.sprite = RoundedSprite;
        image.color = color;
        var button = go.AddComponent<UIButton>();
        button.onClick.AddListener(clickSound);
        var label = engine.CreateObject("Label", go.Transform);
        label.AddComponent<UIRect>().Fill();
        var uiText = label.AddComponent<UIText>();
        uiText.text = text;
        uiText.fontSize = fontSize;
        uiText.color = Color.White;
        return button;
    }
}
