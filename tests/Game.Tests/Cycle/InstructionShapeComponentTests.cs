using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Cycle;

public sealed class InstructionShapeComponentTests
{
    // "Pink" is 4 glyphs (2 units at size 1 with the estimated metrics), "Or Not Left" 11 (5.5): at
    // size 2 the block is 11 wide. Where the renderer ends the first line, in the text's frame:
    // left-aligned lines start at the block's left edge, right-aligned ones end at its right edge.
    [Theory]
    [InlineData(TextAlignment.Left, -5.5f + 4f)]
    [InlineData(TextAlignment.Center, 2f)]
    [InlineData(TextAlignment.Right, 5.5f)]
    public void The_shape_follows_the_end_of_the_colour_s_line_whatever_the_alignment(TextAlignment alignment, float lineEnd)
    {
        TextMesh3D text = null!;
        MeshRenderer badge = null!;
        var host = new HeadlessGame([new SceneDefinition("shape", engine =>
        {
            text = engine.CreateObject("Text").AddComponent<TextMesh3D>();
            text.text = "Pink\nOr Not Left";
            text.size = 2f;
            text.alignment = alignment;
            badge = engine.CreateObject("Badge", text.Transform).AddComponent<MeshRenderer>();
            var shape = text.GameObject.AddComponent<InstructionShapeComponent>();
            shape.text = text;
            shape.badge = badge;
        })]);
        host.Load(0);
        host.Step(2);

        Assert.True(badge.GameObject.ActiveSelf);
        var at = badge.Transform.LocalPosition;
        Assert.Equal(lineEnd + 0.3f * 2f, at.X - badge.Transform.LocalScale.X / 2f, 1e-4f);
        Assert.Equal(1f, at.Y, 1e-4f); // the first of two lines, two units tall
        Assert.Equal(2f, text.size);
    }
}
