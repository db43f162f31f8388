/*
 * Checks the input bindings through a bare engine and its host: the host feeds keys and pad
 * values, a step turns them into a frame's input, and the test asks about actions rather than
 * keys. Three actions shared by the tests cover the default slots. Binding changes are checked
 * both by reading the slots back and by holding a key afterwards. The last test covers turning a
 * written key name into a key.
 */
using Closepass.Platform.Input;
using Closepass.Platform.Tests.Core;

namespace Closepass.Platform.Tests.Input;

/// <summary>Actions bound to keys and pad buttons: held through any of them, pressed once, rebound with swaps, reset.</summary>
public class BindingsTests
{
    static readonly InputAction Go = new("go", "Go", Key.W, Key.Up, PadButton.RightTrigger);
    static readonly InputAction Stop = new("stop", "Stop", Key.S, Key.Down, PadButton.LeftTrigger);
    /// <summary>
    /// Its second slot starts empty, which the rebinding test needs for clearing a slot that holds
    /// nothing.
    /// </summary>
    static readonly InputAction Honk = new("honk", "Honk", Key.H, Key.None, PadButton.A);

    /// <summary>
    /// Defines the actions before any frame runs; the caller owns the engine and disposes it.
    /// </summary>
    static BareEngine Make()
    {
        var fx = new BareEngine();
        fx.Engine.Input.Bindings.Define(new[] { Go, Stop, Honk });
        return fx;
    }

    [Theory]
    [InlineData(Key.W, PadButton.None, true)]
    [InlineData(Key.Up, PadButton.None, true)]
    [InlineData(Key.None, PadButton.RightTrigger, true)]
    [InlineData(Key.S, PadButton.None, false)]
    [InlineData(Key.None, PadButton.A, false)]
    public void An_action_is_held_through_any_of_its_keys_or_its_pad_button(Key key, PadButton pad, bool held)
    {
        using var fx = Make();
        // The pad-only cases pass Key.None here, which must hold nothing: None with A expects Go
        // to stay up.
        fx.Host.Hold(key);
        // The trigger is pulled as an axis, so this case also proves that a full pull counts as
        // the bound button.
        if (pad == PadButton.RightTrigger) fx.Host.PadAxis(PadAxis.RightTrigger, 1f);
        else if (pad != PadButton.None) fx.Host.PadDown(pad);
        fx.Host.Step();
        Assert.Equal(held, fx.Engine.Input.Held(Go));
    }

    [Fact]
    public void A_second_key_of_a_held_action_does_not_press_it_again()
    {
        using var fx = Make();
        fx.Host.Hold(Key.W);
        fx.StepWatching(i => Assert.True(i.Pressed(Go)));
        fx.Host.Hold(Key.Up);
        fx.StepWatching(i => Assert.Equal((true, false), (i.Held(Go), i.Pressed(Go))));
        fx.Host.Release(Key.W);
        fx.Host.Release(Key.Up);
        // This frame sees both keys up. Only after it can Up count as a fresh press of Go.
        fx.Host.Step();
        fx.Host.Hold(Key.Up);
        fx.StepWatching(i => Assert.True(i.Pressed(Go)));
    }

    [Fact]
    public void A_key_taken_from_another_action_swaps_and_reset_brings_the_defaults_back()
    {
        using var fx = Make();
        var b = fx.Engine.Input.Bindings;
        int changes = 0;
        b.Changed += _ => changes++;
        b.SetKey(Go, 0, Key.S);
        // Go takes S, and Stop receives the W that Go gave up, so neither slot is left empty.
        Assert.Equal((Key.S, Key.W), (b.KeyOf(Go, 0), b.KeyOf(Stop, 0)));
        // Within one action too: its own second key moves to the first slot's old key.
        b.SetKey(Go, 0, Key.Up);
        Assert.Equal((Key.Up, Key.S), (b.KeyOf(Go, 0), b.KeyOf(Go, 1)));
        b.SetPad(Honk, PadButton.RightTrigger);
        Assert.Equal((PadButton.RightTrigger, PadButton.A), (b.PadOf(Honk), b.PadOf(Go)));
        // Clearing an empty slot changes nothing.
        b.SetKey(Honk, 1, Key.None);
        // The three rebinds raise one change each, although every swap moves two bindings.
        Assert.Equal(3, changes);

        fx.Host.Hold(Key.W);
        fx.Host.Step();
        Assert.True(fx.Engine.Input.Held(Stop));
        Assert.False(fx.Engine.Input.Held(Go));

        b.ResetToDefaults();
        Assert.Equal((Key.W, Key.Up, PadButton.RightTrigger), (b.KeyOf(Go, 0), b.KeyOf(Go, 1), b.PadOf(Go)));
        Assert.Equal((Key.S, PadButton.A), (b.KeyOf(Stop, 0), b.PadOf(Honk)));
        // The reset counts as a single change, however many slots it restores.
        Assert.Equal(4, changes);
    }

    [Fact]
    public void An_action_asked_about_before_it_was_defined_joins_with_its_defaults()
    {
        using var fx = new BareEngine();
        fx.Host.Hold(Key.F12);
        // Nothing has been defined on this engine, so the question itself must add the action in
        // time for F12 to count in the same frame.
        fx.StepWatching(i => Assert.True(i.Pressed(WindowActions.Screenshot)));
        Assert.Contains(WindowActions.Screenshot, fx.Engine.Input.Bindings.Actions);
    }

    /// <summary>
    /// Case is ignored and a digit means the number-row key. A bare number and a comma list, both
    /// of which .NET's enum parsing accepts, must give null here, as must None.
    /// </summary>
    [Theory]
    [InlineData("W", Key.W)]
    [InlineData("w", Key.W)]
    [InlineData("7", Key.D7)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("PageUp", Key.PageUp)]
    [InlineData("kpenter", Key.KpEnter)]
    [InlineData("42", null)]
    [InlineData("A, B", null)]
    [InlineData("None", null)]
    [InlineData("Shift", Key.LeftShift)]
    public void Key_names_parse_as_files_and_scripts_write_them(string name, Key? expected) =>
        Assert.Equal(expected, KeyNames.ParseKey(name));
}
