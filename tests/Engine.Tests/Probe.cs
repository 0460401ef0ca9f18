using Engine.Objects;
using Engine.Time;

namespace Engine.Tests;

/// <summary>A behaviour that writes every callback it gets to a shared journal as "name.Callback".</summary>
public class Probe : Behaviour
{
    /// <summary>Cleared by <see cref="EngineTestBase"/> for every test.</summary>
    public static List<string> Journal { get; } = new();

    /// <summary>When set, journal entries carry the frame number: "name.Callback@3".</summary>
    public static bool WithFrames { get; set; }

    private readonly Dictionary<string, int> _counts = new();

    public Action<Probe>? OnStartDo;

    public Action<Probe>? OnUpdateDo;

    public Action<Probe>? OnLateUpdateDo;

    public Action<Probe>? OnQuitDo;

    public int Count(string callback) => _counts.GetValueOrDefault(callback);

    /// <summary>"A1 E2 D1 X0": Awake, OnEnable, OnDisable, OnDestroy counts.</summary>
    public string Counts => $"A{Count("Awake")} E{Count("OnEnable")} D{Count("OnDisable")} X{Count("OnDestroy")}";

    protected void Note(string callback)
    {
        _counts[callback] = Count(callback) + 1;
        Journal.Add(WithFrames ? $"{Name}.{callback}@{Clock.FrameCount}" : $"{Name}.{callback}");
    }

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Note("Start");
        OnStartDo?.Invoke(this);
    }

    protected override void Update()
    {
        Note("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        Note("LateUpdate");
        OnLateUpdateDo?.Invoke(this);
    }

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnApplicationFocus(bool hasFocus) => Note(hasFocus ? "Focus" : "Blur");

    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");

    protected override void OnApplicationQuit()
    {
        Note("Quit");
        OnQuitDo?.Invoke(this);
    }
}
