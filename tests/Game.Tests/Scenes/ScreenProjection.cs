using System.Numerics;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>Where things land on the screen, as the renderer draws them: the camera looks along its +z, its field of view is vertical.</summary>
sealed class ScreenProjection(Camera camera, float aspect)
{
    public Camera Camera { get; } = camera;

    /// <summary>The point in the screen's units (-1 to 1 each way, y up) and its depth; depth 0 or less is behind the camera.</summary>
    public (Vector2 At, float Depth) Project(Vector3 world)
    {
        var local = Vector3.Transform(world - Camera.Transform.Position, Quaternion.Inverse(Camera.Transform.Rotation));
        float half = MathF.Tan(Camera.fieldOfView * MathF.PI / 360f);
        return (new Vector2(local.X / local.Z / (half * aspect), local.Y / local.Z / half), local.Z);
    }

    public bool OnScreen(Vector3 world)
    {
        var (at, depth) = Project(world);
        return depth > 0f && MathF.Abs(at.X) <= 1f && MathF.Abs(at.Y) <= 1f;
    }

    /// <summary>The screen box around the meshes under <paramref name="root"/> (the corners of each part's box), with the nearest and farthest depth.</summary>
    public ScreenBox Box(Transform root, bool includeInactive = false)
    {
        var box = new ScreenBox(new Vector2(float.MaxValue), new Vector2(float.MinValue), float.MaxValue, float.MinValue);
        foreach (var part in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive))
        {
            var toWorld = part.Transform.LocalToWorld;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var (at, depth) = Project(Vector3.Transform(p, toWorld));
                box = new ScreenBox(Vector2.Min(box.Min, at), Vector2.Max(box.Max, at), MathF.Min(box.Near, depth), MathF.Max(box.Far, depth));
            }
        }
        return box;
    }
}

readonly record struct ScreenBox(Vector2 Min, Vector2 Max, float Near, float Far)
{
    public bool Overlaps(ScreenBox other) => Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;
}
