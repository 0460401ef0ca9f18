/*
 * Covers small UI animations and controls, partly through their static calculations and partly by
 * running them in a headless world. The timed tests start a component or tween, advance it with
 * Host.RunFrames at 60 frames a second, and compare Clock.Time or the visible state with a small
 * tolerance.
 */
using Engine.Rendering;
using Engine.Time;
using Game.UI;
using Game.UI.Anim;
using Game.UI.Controls;

namespace Game.Tests.UI;

public sealed class UIAnimAndControlTests : GameTestBase
{
    [Theory]
    [InlineData(5, 2, 0.2f, 0.4f)]
    [InlineData(5, 4, 0.2f, 0.8f)]
    [InlineData(2, 0, 0.2f, 0.6f)]
    [InlineData(10, 0, 0.2f, 0.2f)]
    public void Alpha_gradient_fades_towards_the_first_sibling(int count, int index, float maxStep, float alpha) =>
        Assert.Equal(alpha, AlphaGradient.Alpha(count, index, maxStep), 4);

    [Fact]
    public void Segments_of_a_multi_step_bar_take_their_share_of_the_progress_in_turn()
    {
        var fills = MultiStepProgressBar.Fills(0.6f, [0.5f, 0.3f, 0.2f]);
        // Each segment divides what the earlier ones left by its own share: 0.6 / 0.5 = 1.2, then
        // 0.1 / 0.3 = 0.3333, then -0.2 / 0.2 = -1. Values outside 0 to 1 are returned unclamped.
        Assert.Equal([1.2f, 0.3333f, -1f], fills.Select(f => MathF.Round(f, 4)));
    }

    [Fact]
    public void The_typewriter_shows_one_character_per_step_and_ends_on_the_whole_text()
    {
        var label = new SceneObject("Label", withRectTransform: true).AddComponent<Engine.UI.Text>();
        const string text = "一二三四五六七八九十abcdefghij";
        // An empty text has nothing to type, so no tween is returned.
        Assert.Null(TweenHelper.DoText(label, "", 0.05f));
        TweenHelper.DoText(label, text, 0.05f);
        Host.RunFrames(30);
        // 30 frames are 0.5 seconds, or ten steps of 0.05, with one character of slack. All 20
        // characters take one second, so 61 frames must finish them.
        Assert.InRange(label.Value.Length, 9, 11);
        Assert.StartsWith(label.Value, text, StringComparison.Ordinal);
        Host.RunFrames(31);
        Assert.Equal(text, label.Value);
    }

    [Fact]
    public void A_swing_with_the_default_settings_ends_after_four_and_a_half_seconds()
    {
        var swing = new SceneObject("Swing").AddComponent<CircleRotateAnim>();
        // Stays at -1 if OnFinish is never called, which falls outside the accepted range.
        var finishedAt = -1f;
        swing.OnFinish = () => finishedAt = Clock.Time;
        swing.StartAction();
        Host.RunFrames(300);
        Assert.InRange(finishedAt, 4.5f - 0.05f, 4.5f + 0.05f);
    }

    [Fact]
    public void Holding_a_repeat_button_fires_at_the_press_and_then_ever_faster()
    {
        var obj = new SceneObject("Hold", withRectTransform: true);
        obj.AddComponent<Engine.UI.Button>();
        var stay = obj.AddComponent<ButtonClickStay>();
        var calls = new List<float>();
        stay.clickAction = () => calls.Add(Clock.Time);
        Host.Step();
        var start = Clock.Time;
        stay.OnPointerDown(new Engine.UI.PointerEvent());
        Host.RunFrames(120);
        // The gaps shrink from 0.7 to 0.45 to 0.2 and then hold at 0.1. Times are relative to the
        // press, whose own call is the entry at 0.
        float[] expected = [0f, 0.7f, 1.15f, 1.35f, 1.45f, 1.55f];
        Assert.All(expected.Zip(calls), p => Assert.InRange(p.Second - start, p.First - 0.02f, p.First + 0.02f));

        stay.OnPointerUp(new Engine.UI.PointerEvent());
        var count = calls.Count;
        Host.RunFrames(30);
        Assert.Equal(count, calls.Count);
        // Releasing also resets the interval, so the next hold starts slowly again.
        Assert.Equal(ButtonClickStay.StartInterval, stay.interval);
    }

    [Fact]
    public void Auto_disable_switches_its_object_off_after_the_delay_unless_disabled_first()
    {
        var never = new SceneObject("Never").AddComponent<AutoDisableBehaviour>();
        var late = new SceneObject("Late");
        // The object is inactive while the component is added, so delayTime is already set when
        // activation starts the delay.
        late.SetActive(false);
        late.AddComponent<AutoDisableBehaviour>().delayTime = 2f;
        late.SetActive(true);
        var cancelled = new SceneObject("Cancelled");
        cancelled.SetActive(false);
        var cancel = cancelled.AddComponent<AutoDisableBehaviour>();
        cancel.delayTime = 2f;
        cancelled.SetActive(true);
        // The component is disabled after one second, before its two-second delay ends. The 150
        // frames in all last 2.5 seconds, enough for the other one to fire.
        Host.RunFrames(60);
        cancel.Enabled = false;
        Host.RunFrames(90);
        Assert.True(never.SceneObject.ActiveSelf);
        Assert.False(late.ActiveSelf);
        Assert.True(cancelled.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, "", true, "click", "click")]
    [InlineData(true, true, "pop", true, "click", "pop")]
    [InlineData(true, true, "", false, "click", null)]
    [InlineData(false, true, "pop", true, "click", null)]
    [InlineData(true, false, "pop", true, "click", null)]
    public void A_sound_button_plays_its_own_sound_or_the_default_while_both_switches_are_on(
        bool global, bool own, string sound, bool useDefault, string defaultSound, string? played)
    {
        SoundButton.defaultClickSound = defaultSound;
        SoundButton.enableSoundButton = global;
        var button = new SceneObject("Button", withRectTransform: true).AddComponent<SoundButton>();
        button.isSoundEnable = own;
        button.clickSound = sound;
        button.useDefaultSound = useDefault;
        Assert.Equal(played, button.ClickSoundName());
        // Both settings are static and outlive this test, so they are set to on and empty for
        // whatever runs next.
        SoundButton.enableSoundButton = true;
        SoundButton.defaultClickSound = string.Empty;
    }

    [Fact]
    public void The_wipe_hole_spans_the_image_at_the_open_radium_and_closes_at_zero()
    {
        var screen = new RectF(0, 0, 600, 800);
        var open = SwitchAnimShaderEffect.HoleFor(screen, SwitchAnimShaderEffect.OpenRadium);
        // The open hole is as wide as the image's diagonal, sqrt(600² + 800²) = 1000, so it
        // reaches the corners. Closed, it shrinks to a point at the centre.
        Assert.Equal(1000f, open.Width, 3);
        Assert.Equal(new RectF(300, 400, 0, 0), SwitchAnimShaderEffect.HoleFor(screen, SwitchAnimShaderEffect.ClosedRadium));

        // The pair is the start and end of the band. Lowering the first argument from 2 to 1 moves
        // this one-unit span from -1..0 to 1..2.
        Assert.Equal((-1f, 0f), BlinkSweepGraphic.Band(2f, 1f, 1f));
        Assert.Equal((1f, 2f), BlinkSweepGraphic.Band(1f, 1f, 1f));
    }
}
