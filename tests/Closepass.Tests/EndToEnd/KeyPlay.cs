using System.Text;

namespace Closepass.Tests.EndToEnd;

/// <summary>
/// Writes a script of key or pad presses one after another: each tap holds for one frame and leaves two frames for
/// the screen to answer; waits and held keys in between. <see cref="Frame"/> is where the next line goes.
/// </summary>
public sealed class KeyPlay
{
    readonly StringBuilder _text = new();

    public KeyPlay(int start = 5) => Frame = start;

    public int Frame { get; private set; }

    public KeyPlay Line(string command)
    {
        _text.Append(Frame).Append(' ').Append(command).Append('\n');
        return this;
    }

    public KeyPlay Wait(int frames)
    {
        Frame += frames;
        return this;
    }

    /// <summary>Seconds of play at 60 frames a second.</summary>
    public KeyPlay WaitSeconds(float seconds) => Wait((int)Math.Ceiling(seconds * 60));

    /// <summary>Keys tapped one after another ("Down", "Enter", ...).</summary>
    public KeyPlay Keys(params string[] keys)
    {
        foreach (var k in keys) Line($"key down {k}").Wait(1).Line($"key up {k}").Wait(2);
        return this;
    }

    /// <summary>Pad buttons pressed one after another ("A", "DpadRight", ...).</summary>
    public KeyPlay Pad(params string[] buttons)
    {
        foreach (var b in buttons) Line($"pad down {b}").Wait(1).Line($"pad up {b}").Wait(2);
        return this;
    }

    public override string ToString() => _text.ToString();
}
