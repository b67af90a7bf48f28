using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

// The moments that should be felt: the weight of a fall, a turn's landing, a win's confetti and
// the end of the tutorial, with the one small pool of cubes their particles come from.
public static partial class MainScene
{
    const int ParticleCount = 96;

    /// <summary>The feedback systems, in the states whose moments they serve; the pool beside the cube.</summary>
    static void Feedback(Engine engine, GameStateSetuper animation, GameStateSetuper result, GameStateSetuper tutorial, UIText tutorialHint)
    {
        var particles = Particles(engine);
        Color[] confetti = [Green, Yellow, Blue, Pink, PlayerColor, Color.White];
        System<FallFeedbackSystem>(engine, animation).particles = particles;
        System<LandingSquashSystem>(engine, animation);
        var win = System<WinCelebrationSystem>(engine, result);
        (win.particles, win.colors) = (particles, confetti);
        var end = System<TutorialCompleteSystem>(engine, tutorial);
        (end.hint, end.particles, end.colors) = (tutorialHint, particles, confetti);
    }

    static ParticleBurstComponent Particles(Engine engine)
    {
        var pool = engine.CreateObject("Particles");
        var cubes = new MeshRenderer[ParticleCount];
        for (int i = 0; i < cubes.Length; i++)
        {
            // Left active: the pool puts them away as it starts (see ParticleBurstComponent).
            cubes[i] = Box(engine, "Particle", pool.Transform, Vector3.Zero, Vector3.One, Color.White).GetComponent<MeshRenderer>()!;
        }
        var burst = pool.AddComponent<ParticleBurstComponent>();
        burst.cubes = cubes;
        return burst;
    }
}
