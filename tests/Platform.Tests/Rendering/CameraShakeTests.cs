namespace QuarterTurn.Platform.Tests.Rendering;

/// <summary>The game's camera shake: a kick fades out over its length, and a weaker kick does not cut a stronger one short.</summary>
public class CameraShakeTests
{
    [Fact]
    public void A_kick_fades_to_nothing_over_its_length()
    {
        var shake = new CameraShake();
        shake.Kick(0.1f, 0.4f);
        shake.Advance(0.1f);
        Assert.InRange(shake.Strength, 0.074f, 0.076f);
        Assert.NotEqual(System.Numerics.Vector3.Zero, shake.Offset);

        for (int i = 0; i < 4; i++) shake.Advance(0.1f);
        Assert.Equal(0f, shake.Strength);
        Assert.Equal(System.Numerics.Vector3.Zero, shake.Offset);
    }

    [Theory]
    [InlineData(0.02f, 0.075f)]
    [InlineData(0.2f, 0.2f)]
    public void A_kick_weaker_than_the_shake_left_is_dropped_and_a_stronger_one_takes_over(float second, float after)
    {
        var shake = new CameraShake();
        shake.Kick(0.1f, 0.4f);
        shake.Advance(0.1f);

        shake.Kick(second, 0.4f);

        Assert.Equal(after, shake.Strength, 3);
    }
}
