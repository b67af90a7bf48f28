using System.Numerics;

namespace QuarterTurn.Platform.Tests.Support;

/// <summary>Fields of every kind a copy must carry over or remap.</summary>
public sealed class Linker : Component
{
    public int number;
    public string text = "";
    public Vector3 point;
    public GameObject? child;
    public Transform? childTransform;
    public Recorder? childRecorder;
    public GameObject? outside;
    public List<Recorder> recorders = [];
    public List<int> numbers = [];
    public int[] array = [];
    public Dictionary<string, int> scores = [];
    public Material? material;
    public Journal? journal;
    /// <summary>What the links pointed at when this component woke: names of their objects, or "-".</summary>
    public string seenAtAwake = "";

    protected internal override void Awake()
    {
        seenAtAwake = $"{child?.Name ?? "-"}/{childRecorder?.Name ?? "-"}/{childRecorder?.GameObject.Transform.IsChildOf(Transform)}";
        journal?.Add($"{Name}.LinkerAwake");
    }
}
