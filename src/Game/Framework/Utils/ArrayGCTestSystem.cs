using System.Collections;
using System.Diagnostics;
using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// Probe: times resetting an array field by allocating a new empty array each time against
/// reusing the one shared empty array, two frames after initialisation, and logs both times.
/// Does nothing unless <see cref="isTesting"/> is on.
/// </summary>
public sealed class ArrayGCTestSystem : GameSystem, IIniting
{
    const int Rounds = 1000;

    public bool isTesting;
    public GameObject[] testArray = [];
    public Stopwatch stopwatch = null!;
    public GameObject[] replaceArray = [];

    void IIniting.OnInit()
    {
        if (!isTesting) return;
        Engine.Routines.Start(Measure(), this);
    }

    IEnumerator Measure()
    {
        yield return null;
        yield return null;
        stopwatch = new Stopwatch();
        replaceArray = [Engine.CreateObject("Yes"), Engine.CreateObject("No"), Engine.CreateObject("IDK")];
        NewArray();
        ArrayEmpty();
    }

    void NewArray()
    {
        Engine.Log.Info("<color=orange>Begin new Array check</color>");
        stopwatch.Restart();
        for (int i = 0; i < Rounds; i++)
        {
            testArray = replaceArray;
            // The allocation is the point of the measurement.
#pragma warning disable CA1825
            testArray = new GameObject[0];
#pragma warning restore CA1825
        }
        stopwatch.Stop();
        Engine.Log.Info("code took " + stopwatch.ElapsedMilliseconds + " ms");
    }

    void ArrayEmpty()
    {
        Engine.Log.Info("<color=orange>Begin Array.Empty check</color>");
        stopwatch.Restart();
        for (int i = 0; i < Rounds; i++)
        {
            testArray = replaceArray;
            testArray = Array.Empty<GameObject>();
        }
        stopwatch.Stop();
        Engine.Log.Info("code took " + stopwatch.ElapsedMilliseconds + " ms");
    }
}
