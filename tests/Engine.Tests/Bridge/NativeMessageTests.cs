/*
 * Sends named messages through NativeMessages.Send and checks which behaviours receive them. The
 * tests put receivers on scene objects, address them by object name, method name and text, and run
 * one frame with Host.Step before reading the outcome. Receivers keep what they got in Got, while
 * undeliverable or failing messages show up in the captured Log.
 */
using Engine.Bridge;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Bridge;

public sealed class NativeMessageTests : EngineTestBase
{
    private sealed class Receiver : Behaviour
    {
        public List<string> Got { get; } = new();

        /// <summary>
        /// The suffix records the thread the handler ran on: "organic" handled on the main thread
        /// is stored as "organic@main".
        /// </summary>
        public void OnConversion(string text) => Got.Add(text + (MainThreadQueue.IsMainThread ? "@main" : "@other"));

        /// <summary>
        /// Takes an int, so a text message finds no match here and is reported like a missing
        /// method.
        /// </summary>
        public void OnNumber(int value) => Got.Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void Broken(string text) => throw new InvalidOperationException("receiver broke: " + text);
    }

    private sealed class SecondReceiver : Behaviour
    {
        public string? Got { get; private set; }

        public void OnConversion(string text) => Got = text;
    }

    [Fact]
    public void A_message_sent_from_another_thread_reaches_every_receiver_on_the_object_on_the_main_thread()
    {
        var obj = new SceneObject("AttributionReceiver");
        var first = obj.AddComponent<Receiver>();
        var second = obj.AddComponent<SecondReceiver>();

        var sender = new Thread(() => NativeMessages.Send("AttributionReceiver", "OnConversion", "organic"));
        sender.Start();
        sender.Join();
        // The sender has already finished, so an empty list proves that delivery waits for the
        // frame.
        Assert.Empty(first.Got);
        Host.Step();

        Assert.Equal(new[] { "organic@main" }, first.Got);
        Assert.Equal("organic", second.Got);
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData("Nobody", "OnConversion", "no active object")]
    [InlineData("Hidden", "OnConversion", "no active object")]
    [InlineData("Target", "Missing", "no behaviour there")]
    [InlineData("Target", "OnNumber", "no behaviour there")]
    [InlineData("Target", "Broken", "receiver broke: text")]
    public void A_message_without_a_receiver_or_with_a_failing_one_logs_an_error(string objectName, string method, string error)
    {
        new SceneObject("Target").AddComponent<Receiver>();
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<Receiver>();
        // An inactive object is not found by name and gives the same error as one that does not
        // exist.
        hidden.SetActive(false);

        NativeMessages.Send(objectName, method, "text");
        Host.Step();

        Assert.Contains(Log.Errors, e => e.Contains(error, StringComparison.Ordinal));
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void A_missing_text_arrives_as_an_empty_one()
    {
        var receiver = new SceneObject("Target").AddComponent<Receiver>();
        NativeMessages.Send("Target", "OnConversion", null);
        Host.Step();

        Assert.Equal(new[] { "@main" }, receiver.Got);
    }
}
