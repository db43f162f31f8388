using Closepass.Assets.Sounds;

namespace Closepass.Tests.Assets.Sounds;

/// <summary>One sound bank built for all audio tests, since synthesizing every clip takes a few hundred milliseconds.</summary>
internal static class AudioBankFixture
{
    private static readonly Lazy<SoundBank> SharedBank = new(() => SoundBank.Create());

    public static SoundBank Bank => SharedBank.Value;

    public static TheoryData<string> AllNames()
    {
        var names = new TheoryData<string>();
        foreach (var entry in SoundCatalog.Entries) names.Add(entry.Name);
        return names;
    }

    public static TheoryData<string> LoopNames()
    {
        var names = new TheoryData<string>();
        foreach (var entry in SoundCatalog.Entries)
            if (entry.Loops) names.Add(entry.Name);
        return names;
    }
}
