namespace QuarterTurn.EndToEnd;

/// <summary>
/// Runs the real program on a virtual screen of its own and reshapes its window once it is up:
/// resized to a given size, or made fullscreen with its own F11 key, as a player would.
/// </summary>
public static class ShapedScreen
{
    // $1 the reshape ("full" or WxH), $2 the dotnet host, then the program and its arguments.
    const string Script = """
        reshape=$1; shift
        "$@" & pid=$!
        window=$(timeout 60 xdotool search --sync --pid "$pid" | head -n 1)
        if [ -z "$window" ]; then echo "no window appeared" >&2; kill "$pid"; wait "$pid"; exit 1; fi
        # GLFW takes keys only once it polls: give the first frames a moment.
        sleep 0.3
        if [ "$reshape" = full ]; then
            xdotool windowfocus --sync "$window" key F11
        else
            xdotool windowsize --sync "$window" "${reshape%x*}" "${reshape#*x}"
        fi
        wait "$pid"
        """;

    /// <param name="screen">The virtual screen, e.g. "1920x1080".</param>
    /// <param name="reshape">"full" for fullscreen, or the window's new size such as "1280x720".</param>
    public static ProgramRun Run(string screen, string reshape, IEnumerable<string> args)
    {
        VirtualDisplay.Require("xdotool", "xdotool");
        VirtualDisplay.Require("xvfb-run", "xvfb");
        VirtualDisplay.Require("xauth", "xauth");
        return ProgramRun.Start(args, launcher: ["xvfb-run", "-a", "-s", $"-screen 0 {screen}x24", "bash", "-c", Script, "bash", reshape]);
    }
}
