/*
 * Checks that log entries keep their text untouched, along with severity, source and frame, and
 * how the text writer sink lays them out as lines.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Logging;

public class LogTests
{
    [Fact]
    public void Lines_are_kept_exactly_with_their_severity_object_and_frame()
    {
        var host = TestHost.Empty();
        var r = host.Engine.Add<Recorder>("Cube", new Journal());
        host.Step(2);
        // Drops what start-up logged, so that the comparison covers just the three lines below.
        host.LogSink.Clear();

        host.Engine.Log.Info("<color=yellow>StartSwitchingColor On</color>", r.GameObject);
        // The braces must survive, as the text is not a format string. A component is named with
        // its object and type, "Cube (Recorder)"; a game object by its name alone.
        host.Engine.Log.Error("State changed to {0}!", r);
        host.Engine.Log.Info("  spaced\ttext  ");

        Assert.Equal(
        [
            new LogEntry(LogSeverity.Info, "<color=yellow>StartSwitchingColor On</color>", "Cube", 3),
            new LogEntry(LogSeverity.Error, "State changed to {0}!", "Cube (Recorder)", 3),
            new LogEntry(LogSeverity.Info, "  spaced\ttext  ", null, 3),
        ], host.LogSink.Entries);
    }

    [Fact]
    public void A_text_writer_sink_writes_one_line_per_entry_with_its_severity_and_object()
    {
        var log = new Log();
        var writer = new StringWriter { NewLine = "\n" };
        log.AddSink(new TextWriterLogSink(writer));
        log.Info("<b>hello</b>", "Menu");
        // The sink must report the inner FormatException and not its wrapper. With no object
        // given, the line says "engine".
        log.Exception(new System.Reflection.TargetInvocationException(new FormatException("bad")));

        var lines = writer.ToString().Split('\n');
        Assert.Equal("[info] Menu: <b>hello</b>", lines[0]);
        Assert.StartsWith("[error] FormatException in engine: bad", lines[1]);
    }
}
