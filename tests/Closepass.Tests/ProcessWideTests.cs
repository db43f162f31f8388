using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Closepass.Menu;
using Closepass.Platform.Tests;

namespace Closepass.Tests;

/// <summary>
/// Every mutable static field of the game's components is a process-wide value: the in-process reset must put it
/// back to what a new process starts with, and the state dump must show it. Found by reflection, so a new one
/// cannot be forgotten. Assets and scene builders are left out: their statics are content made once per process.
/// </summary>
[Collection("Game")]
public class ProcessWideTests
{
    static readonly Assembly Game = typeof(MainMenu).Assembly;

    public static TheoryData<string> Fields()
    {
        var data = new TheoryData<string>();
        foreach (var f in MutableStatics(Game)) data.Add(NameOf(f));
        return data;
    }

    [Fact]
    public void The_components_have_process_wide_values_to_find()
    {
        // A search that finds nothing would pass every check below.
        Assert.Contains("MainMenu.raceMode", MutableStatics(Game).Select(NameOf));
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void Reset_puts_the_value_back_as_a_new_process_starts(string name)
    {
        var field = MutableStatics(Game).Single(f => NameOf(f) == name);
        try
        {
            var fresh = FreshProcessValue(name);
            field.SetValue(null, Unlike(fresh));
            ProcessWide.Reset();
            Assert.Equal(fresh, field.GetValue(null));
        }
        finally
        {
            ProcessWide.Reset();
        }
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void The_dump_shows_the_value_as_it_is(string name)
    {
        var field = MutableStatics(Game).Single(f => NameOf(f) == name);
        try
        {
            var dirty = Unlike(FreshProcessValue(name));
            field.SetValue(null, dirty);
            var shown = ProcessWide.Snapshot().Where(p => p.Key == name).Select(p => p.Value).ToArray();
            Assert.Equal(new[] { dirty }, shown);
        }
        finally
        {
            ProcessWide.Reset();
        }
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_replay_puts_the_value_back_from_the_text_its_recording_holds(string name)
    {
        var field = MutableStatics(Game).Single(f => NameOf(f) == name);
        try
        {
            var dirty = Unlike(FreshProcessValue(name));
            field.SetValue(null, dirty);
            string text = ProcessWide.Texts().Single(p => p.Key == name).Value;
            ProcessWide.Reset();
            Assert.True(ProcessWide.Set(name, text), $"{name} = {text}");
            Assert.Equal(dirty, field.GetValue(null));
            Assert.False(ProcessWide.Set(name, "nonsense"));
        }
        finally
        {
            ProcessWide.Reset();
        }
    }

    /// <summary>Static fields that can change at run time, in every namespace but the content ones, as "Class.field".</summary>
    static IEnumerable<FieldInfo> MutableStatics(Assembly game)
    {
        foreach (var type in game.GetTypes())
        {
            var ns = type.Namespace ?? "";
            if (ns.StartsWith("Closepass.Assets") || ns.StartsWith("Closepass.Scenes")) continue;
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(CompilerGeneratedAttribute))) yield return f;
        }
    }

    static string NameOf(FieldInfo f) => f.DeclaringType.OrFail().Name + "." + f.Name;

    /// <summary>A value of the same type that differs from <paramref name="value"/>.</summary>
    static object Unlike(object value) => value switch
    {
        bool b => !b,
        int or long or float or double => Convert.ChangeType(Convert.ToDouble(value) + 7, value.GetType()),
        _ => throw new NotSupportedException($"a process-wide {value?.GetType().Name ?? "reference"}: teach Unlike a value unlike it"),
    };

    /// <summary>The field's value in a copy of the game loaded afresh, untouched by the tests run before.</summary>
    static object FreshProcessValue(string name)
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(Game.Location);
            return MutableStatics(fresh).Single(f => NameOf(f) == name).GetValue(null).OrFail();
        }
        finally
        {
            context.Unload();
        }
    }
}
