/*
 * Adds nothing to Recorder but an execution order of -10.
 */
namespace QuarterTurn.Platform.Tests.Support;

[ExecutionOrder(-10)]
public sealed class EarlyRecorder : Recorder;
