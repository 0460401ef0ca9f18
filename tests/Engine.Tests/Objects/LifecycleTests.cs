using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class LifecycleTests : EngineTestBase
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        protected override void Update() => Calls.Add("Update");

        protected override void LateUpdate() => Calls.Add("LateUpdate");

        protected override void OnDisable() => Calls.Add("OnDisable");

        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order()
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<Recorder>();
        Host.Step();
        obj.SetActive(false);
        obj.SetActive(true);
        EngineObject.Destroy(obj);
        Assert.False(EngineObject.Exists(obj));
        Host.Step();

        Assert.Equal(
            new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "OnDisable", "OnDestroy" },
            recorder.Calls);
    }
}
