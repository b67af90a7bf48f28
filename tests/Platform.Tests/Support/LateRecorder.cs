/*
 * Adds nothing to Recorder but an execution order of 100.
 */
namespace QuarterTurn.Platform.Tests.Support;

[ExecutionOrder(100)]
public sealed class LateRecorder : Recorder;
