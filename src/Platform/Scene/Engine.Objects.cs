namespace QuarterTurn.Platform;

// The scene graph's face: what the game asks of the objects of the scene.
public sealed partial class Engine
{
    /// <summary>Creates an empty object in the scene (or, with <paramref name="template"/>, a template outside it).</summary>
    public GameObject CreateObject(string name, Transform? parent = null, bool template = false) => Scene.CreateObject(name, parent, template);

    /// <summary>Creates a template: an object outside the running scene that copies are made from.</summary>
    public GameObject CreateTemplate(string name, Transform? parent = null) => CreateObject(name, parent, template: true);

    /// <summary>
    /// Copies <paramref name="source"/> with its children and components into the scene, under
    /// <paramref name="parent"/> with the source's local values. Field values are copied;
    /// references to objects inside the copied hierarchy point at their copies; each renderer gets
    /// its own material. The copy is awoken at once if it is active.
    /// </summary>
    public GameObject Instantiate(GameObject source, Transform? parent = null) => Scene.Instantiate(source, parent);

    public T Instantiate<T>(T source, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(source.GameObject, parent);
        int index = IndexOfSameType(source.GameObject, source);
        return (T)FindSameType(copy, source.GetType(), index);
    }

    /// <summary>
    /// Destroys the object and its children at the end of this frame (after the continuation
    /// step): every component is disabled, then destroyed. Until then the object goes on as before.
    /// </summary>
    public void Destroy(GameObject? gameObject) => Scene.Destroy(gameObject);

    /// <summary>
    /// Destroys the object and its children now: <see cref="Component.OnDisable"/> of every enabled
    /// component of the hierarchy, then <see cref="Component.OnDestroy"/> of every awoken one.
    /// A component destroyed during a pass is not called again in that pass.
    /// </summary>
    public void DestroyImmediate(GameObject? gameObject) => Scene.DestroyImmediate(gameObject);

    /// <summary>
    /// Marks the object (moved to the scene root if needed) to survive scene loads, with its
    /// children, its components and their state; tweens targeting it survive too.
    /// </summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        if (gameObject.IsTemplate) throw new InvalidOperationException($"'{gameObject.Name}' is a template; templates are outside every scene already.");
        if (gameObject.Transform.Parent is not null) gameObject.Transform.SetParent(null);
        gameObject.SurvivesSceneLoad = true;
    }

    /// <summary>Every enabled component of type <typeparamref name="T"/> on an active scene object, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found);
        return found;
    }

    /// <summary>As <see cref="FindObjectsOfType{T}()"/>, into <paramref name="found"/> (cleared first), for a caller that looks every few frames.</summary>
    public void FindObjectsOfType<T>(List<T> found) where T : class => Scene.FindObjectsOfType(found);

    public T? FindObjectOfType<T>() where T : class
    {
        var all = FindObjectsOfType<T>();
        return all.Count > 0 ? all[0] : null;
    }

    static int IndexOfSameType(GameObject go, Component component)
    {
        int index = 0;
        foreach (var c in go.Components)
        {
            if (c == component) return index;
            if (c.GetType() == component.GetType()) index++;
        }
        return 0;
    }

    static Component FindSameType(GameObject go, Type type, int index)
    {
        foreach (var c in go.Components)
            if (c.GetType() == type && index-- == 0) return c;
        throw new InvalidOperationException($"The copy of '{go.Name}' has no {type.Name}.");
    }
}
