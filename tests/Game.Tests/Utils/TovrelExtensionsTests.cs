/*
 * Covers the small helpers of TovrelExtensions: finding a component in the scene, naming
 * enumeration members and drawing a number between two ends. One headless game with a fixed seed
 * serves each test, which enters its engine before calling a helper that searches the scene or
 * draws a number.
 */
using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Utils;

public sealed class TovrelExtensionsTests
{
    readonly HeadlessGame host = new([], seed: 7);

    Camera MakeCamera(string name, bool active = true)
    {
        var go = host.Engine.CreateObject(name);
        var camera = go.AddComponent<Camera>();
        go.SetActive(active);
        return camera;
    }

    [Fact]
    public void FindOnScene_replaces_whatever_the_field_held_with_the_first_active_object()
    {
        MakeCamera("Off", active: false);
        var first = MakeCamera("First");
        MakeCamera("Second");
        // The field starts with a live but inactive camera, so the result shows that a held value
        // does not stop the search.
        Camera? field = MakeCamera("Held", active: false);

        using (host.Engine.Enter()) TovrelExtensions.FindOnScene(ref field);

        Assert.Same(first, field);
    }

    [Fact]
    public void FindOrUse_keeps_a_live_object_and_looks_again_for_a_destroyed_or_missing_one()
    {
        var held = MakeCamera("Held");
        var other = MakeCamera("Other");
        using var game = host.Engine.Enter();
        // held was created first and would win a search, so getting other back shows that none was
        // made.
        Assert.Same(other, other.FindOrUse());

        host.Engine.DestroyImmediate(held.GameObject);
        // The C# reference in held is not null here; the destroyed object behind it has to be
        // noticed.
        Assert.Same(other, held.FindOrUse());
        Assert.Same(other, ((Camera?)null).FindOrUse());

        host.Engine.DestroyImmediate(other.GameObject);
        Assert.Null(((Camera?)null).FindOrUse());
    }

    [Fact]
    public void Enumeration_names_are_the_members_as_spelled_and_null_for_no_member()
    {
        Assert.Equal("Tutorial", EGamestate.Tutorial.GetName());
        Assert.Null(((EGamestate)0).GetName());
        // 5 is no member, and its null keeps its place, so names stay aligned with the values.
        Assert.Equal(new string?[] { "Loading", null, "CurrencyShared" }, new[] { EGamestate.Loading, (EGamestate)5, EGamestate.CurrencyShared }.GetNames());
    }

    [Theory]
    [InlineData(2f, 3f)]
    [InlineData(-1f, 1f)]
    [InlineData(4f, 4f)]
    public void FromMinMax_stays_within_both_ends(float min, float max)
    {
        using var game = host.Engine.Enter();
        for (int i = 0; i < 200; i++)
        {
            float value = new Vector2(min, max).FromMinMax();
            // Both ends are allowed, so the pair 4 and 4 must give exactly 4.
            Assert.InRange(value, min, max);
        }
    }
}
