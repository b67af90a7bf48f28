namespace QuarterTurn.Platform;

/// <summary>A camera: its node gives position and orientation (looking along its local +z).</summary>
public sealed class Camera : Component
{
    public Color backgroundColor = new(0.2f, 0.3f, 0.4f);
    public bool orthographic;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float orthographicSize = 5f;
    public float nearClip = 0.1f;
    public float farClip = 500f;

    /// <summary>The first enabled camera of the scene, or null.</summary>
    public static Camera? Main(Engine engine) => engine.Renderables.Cameras.Count > 0 ? engine.Renderables.Cameras[0] : null;

    /// <summary>Width over height of the screen it draws to.</summary>
    public float Aspect => Engine.Screen.Width / (float)Engine.Screen.Height;

    protected internal override void OnEnable() => Engine.Renderables.Cameras.Add(this);

    protected internal override void OnDisable() => Engine.Renderables.Cameras.Remove(this);
}
