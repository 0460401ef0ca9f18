using Engine.Bridge;
using Engine.Loop;

namespace Engine.Tests.Bridge;

public sealed class NativeBridgeTests : EngineTestBase
{
    private const string Sdk = "com.fernlake.test.Sdk";
    private const string Device = "com.fernlake.test.Device";

    /// <summary>A stand-in: static calls, a static field holding an object, a constructor, and a callback it keeps.</summary>
    private sealed class SdkStandIn : INativeClass
    {
        /// <summary>
        /// Keeps the proxy that "setCallback" received, so a test can deliver calls to it as the
        /// platform would.
        /// </summary>
        public NativeProxy? Callback { get; private set; }

        public object? LastArgument { get; private set; }

        public object? CallStatic(string method, object?[] args)
        {
            switch (method)
            {
                case "add":
                    // Returns a long although the test asks for an int, which makes the bridge
                    // convert: 2 and 3 give 5L, read as 5. The unboxing casts accept only int
                    // arguments.
                    return (long)(int)args[0]! + (int)args[1]!;
                case "version":
                    return "1.2.3";
                case "ratio":
                    return 0.5;
                case "names":
                    return new object[] { "a", "b" };
                case "setCallback":
                    Callback = (NativeProxy)args[0]!;
                    return null;
                case "inspect":
                    LastArgument = args[0];
                    return null;
                case "crash":
                    // An ordinary exception stands for a failure inside the platform and reaches
                    // the caller, unlike the missing-member exception below, which ends as a
                    // logged error and a default result.
                    throw new InvalidOperationException("platform said no");
                default:
                    throw new NativeMemberMissingException("static method", method);
            }
        }

        /// <summary>
        /// Each read gives a new object, so two reads do not share state.
        /// </summary>
        public object? GetStatic(string field) => field == "currentActivity" ? new DeviceObject("activity") : throw new NativeMemberMissingException("static field", field);

        public INativeInstance Create(object?[] args) => new DeviceObject((string)args[0]!);
    }

    private sealed class DeviceObject(string name) : INativeInstance, IDisposable
    {
        public int Density = 320;

        public bool Released { get; private set; }

        public string ClassName => Device;

        public string Name => name;

        public object? Call(string method, object?[] args) => method switch
        {
            "getName" => name,
            "getChild" => new DeviceObject(name + "/" + args[0]),
            _ => throw new NativeMemberMissingException("method", method),
        };

        public object? Get(string field) => field == "densityDpi" ? Density : throw new NativeMemberMissingException("field", field);

        /// <summary>
        /// For an unknown field the throw comes before the assignment, so Density keeps its value.
        /// The value has to be a boxed int.
        /// </summary>
        public void Set(string field, object? value) => Density = field == "densityDpi" ? (int)value! : throw new NativeMemberMissingException("field", field);

        public void Dispose() => Released = true;
    }

    private readonly SdkStandIn _sdk = new();

    public NativeBridgeTests()
    {
        NativeRegistry.Register(Sdk, _sdk);
        // Registers through delegates instead of an INativeClass: the first answers static calls
        // with null, the second constructs the object from its name argument.
        NativeRegistry.Register(Device, (_, _) => null, args => new DeviceObject((string)args[0]!));
    }

    public override void Dispose()
    {
        NativeRegistry.Unregister(Sdk);
        NativeRegistry.Unregister(Device);
        base.Dispose();
    }

    [Fact]
    public void Static_calls_reach_the_registered_class_and_results_convert_to_what_is_asked()
    {
        var sdk = new NativeClass(Sdk);

        Assert.True(sdk.Exists);
        Assert.Equal(5, sdk.CallStatic<int>("add", 2, 3));
        Assert.Equal("1.2.3", sdk.CallStatic<string>("version"));
        Assert.Equal(0.5f, sdk.CallStatic<float>("ratio"));
        Assert.Equal(new[] { "a", "b" }, sdk.CallStatic<string[]>("names"));
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData("unregistered class")]
    [InlineData("unknown static method")]
    [InlineData("unknown static field")]
    [InlineData("result of the wrong kind")]
    [InlineData("unregistered constructor")]
    [InlineData("unknown method on an object")]
    public void A_call_that_cannot_be_served_logs_one_error_and_gives_the_default(string how)
    {
        // Each arm provokes one kind of failure. Typing the result as object lets one check cover
        // both defaults, null for references and a boxed 0 for the int that "1.2.3" cannot become.
        object? result = how switch
        {
            "unregistered class" => new NativeClass("com.nowhere.Missing").CallStatic<string>("anything"),
            "unknown static method" => new NativeClass(Sdk).CallStatic<string>("nothing"),
            "unknown static field" => new NativeClass(Sdk).GetStatic<NativeObject>("nothing"),
            "result of the wrong kind" => new NativeClass(Sdk).CallStatic<int>("version"),
            "unregistered constructor" => new NativeObject("com.nowhere.Missing", "x").Call<string>("getName"),
            _ => new NativeObject(Device, "phone").Call<string>("fly"),
        };

        Assert.True(result is null or 0, $"{result}");
        // The constructor case makes two failing requests, the construction and then the call on
        // the object without a native side, so it logs twice.
        Assert.Equal(how == "unregistered constructor" ? 2 : 1, Log.Errors.Count());
    }

    [Fact]
    public void Objects_come_from_constructors_and_static_fields_and_go_back_as_arguments()
    {
        var sdk = new NativeClass(Sdk);
        var activity = sdk.GetStatic<NativeObject>("currentActivity")!;
        using var metrics = new NativeObject(Device, "metrics");

        Assert.Equal("activity", activity.Call<string>("getName"));
        Assert.Equal("activity/window", activity.Call<NativeObject>("getChild", "window")!.Call<string>("getName"));
        // The field holds the int 320, and the bridge converts it to float on the way out.
        Assert.Equal(320f, metrics.Get<float>("densityDpi"));
        metrics.Set("densityDpi", 480);
        Assert.Equal(480, metrics.Get<int>("densityDpi"));
        Assert.Equal(Device, metrics.ClassName);

        sdk.CallStatic("inspect", activity);
        Assert.Equal("activity", Assert.IsType<DeviceObject>(_sdk.LastArgument).Name);
    }

    [Fact]
    public void A_released_object_frees_its_native_side_and_answers_no_more()
    {
        var metrics = new NativeObject(Device, "metrics");
        // Passing the object to "inspect" is how the test gets hold of the native side, which it
        // needs to see the release.
        new NativeClass(Sdk).CallStatic("inspect", metrics);
        var native = Assert.IsType<DeviceObject>(_sdk.LastArgument);

        metrics.Dispose();

        Assert.True(native.Released);
        Assert.False(metrics.IsValid);
        Assert.Null(metrics.Call<string>("getName"));
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void A_failure_inside_the_platform_reaches_the_caller_as_an_exception()
    {
        var error = Assert.Throws<NativeCallException>(() => new NativeClass(Sdk).CallStatic("crash"));

        Assert.Contains("platform said no", error.Message, StringComparison.Ordinal);
        // The original exception is kept as the inner one, so callers can still tell what failed.
        Assert.IsType<InvalidOperationException>(error.InnerException);
    }

    [Fact]
    public void Callbacks_run_in_order_on_the_callback_thread_and_reach_the_game_through_the_main_thread_queue()
    {
        var calls = new List<string>();
        var threads = new HashSet<bool>();
        var onMain = new List<string>();
        var proxy = new NativeProxy("com.fernlake.test.LoginListener", (string method, object?[] args) =>
        {
            // The handler runs on the callback thread while the list belongs to the test's thread,
            // hence the lock.
            lock (calls)
            {
                calls.Add($"{method}({string.Join(",", args)})");
                // Adds false for a call on the callback thread and true for one on the main or
                // some other thread, so a set holding just false proves that all three ran where
                // they should.
                threads.Add(MainThreadQueue.IsMainThread || !NativeCallbacks.IsCallbackThread);
            }

            if (method == "loginFailed")
            {
                // Thrown before the Post below, so "loginFailed" never reaches the main thread.
                // The delivery behind it must still run.
                throw new InvalidOperationException("listener broke");
            }

            MainThreadQueue.Post(() => onMain.Add(method + (MainThreadQueue.IsMainThread ? " on main" : " elsewhere")));
        });
        new NativeClass(Sdk).CallStatic("setCallback", proxy);

        NativeCallbacks.Deliver(_sdk.Callback!, "loginSuccess", "code-1");
        NativeCallbacks.Deliver(_sdk.Callback!, "loginFailed", "denied");
        NativeCallbacks.Deliver(_sdk.Callback!, "loginCancel");
        // Deliveries are made on another thread, so the results may be read only once the queue is
        // idle. The limit turns a hang into a failed test.
        Assert.True(NativeCallbacks.WaitIdle(TimeSpan.FromSeconds(5)));

        Assert.Equal(new[] { "loginSuccess(code-1)", "loginFailed(denied)", "loginCancel()" }, calls);
        Assert.Equal(new[] { false }, threads);
        // Posted actions wait for a host step; until then nothing has run on the main thread.
        Assert.Empty(onMain);
        Host.Step();
        Assert.Equal(new[] { "loginSuccess on main", "loginCancel on main" }, onMain);
        Assert.Contains(Log.Errors, e => e.Contains("listener broke", StringComparison.Ordinal));
    }

    private sealed class PermissionCallback() : NativeProxy("com.fernlake.test.PermissionResult")
    {
        public List<string> Granted { get; } = new();

        /// <summary>
        /// Receives each delivered method by name and ignores the ones it does not know by
        /// returning null, so "onPermissionDenied" leaves Granted unchanged.
        /// </summary>
        public override object? Invoke(string method, object?[] args)
        {
            if (method == "onPermissionGranted")
            {
                Granted.Add((string)args[0]!);
            }

            return null;
        }
    }

    [Fact]
    public void A_proxy_can_be_a_derived_class_that_reads_the_method_name()
    {
        var callback = new PermissionCallback();
        NativeCallbacks.Deliver(callback, "onPermissionGranted", "CAMERA");
        NativeCallbacks.Deliver(callback, "onPermissionDenied", "MIC");
        // Granted is filled on the callback thread, so the test waits for both deliveries before
        // it reads the list.
        Assert.True(NativeCallbacks.WaitIdle(TimeSpan.FromSeconds(5)));

        Assert.Equal(new[] { "CAMERA" }, callback.Granted);
        Assert.Equal("com.fernlake.test.PermissionResult", callback.InterfaceName);
    }
}
