/*
 * Checks that a tutorial script whose data contradicts the cube stops the main scene at start with
 * an exact message, by giving the scene a temporary copy of the shipped script with one field
 * changed.
 */
using QuarterTurn.Game.Tests.Scenes;

namespace QuarterTurn.Game.Tests.Tutorial;

public sealed class TutorialStateDescriptionTests
{
    [Fact]
    public void A_script_whose_colour_part_disagrees_with_the_cube_stops_the_scene_with_its_message()
    {
        // On the main scene's cube Yellow is painted on the Right side, so "Yellow" cannot be passed Left.
        var shipped = TutorialStateDescription.DefaultScriptPath;
        var path = Path.Combine(Path.GetTempPath(), $"quarter-turn-tutorial-{Guid.NewGuid():N}.json");
        // The swap needs this exact text in the shipped script; if the script spells the part
        // differently, nothing is replaced, the copy stays unaltered and the expected exception
        // does not come.
        File.WriteAllText(path, File.ReadAllText(shipped).Replace(
            """{ "tutorialPartType": "RotatingYellowLeft", "needRotating": ["Right"] }""",
            """{ "tutorialPartType": "RotatingYellowLeft", "needRotating": ["Left"] }""", StringComparison.Ordinal));
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => MainSceneHost.Start(scriptPath: path));
            Assert.Equal($"{path}: part 5 (RotatingYellowLeft), field 'needRotating' is [Left] but the instruction \"Yellow\" allows [Right].", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
