using System.Text.Json.Nodes;

namespace BeatDuel.Art.Tests;

/// <summary>The singer descriptors carry what the singer component and its animator ask for.</summary>
public class SingerTemplateTests
{
    public static IEnumerable<object[]> Singers() => GeneratedContent.Templates("chars").Select(p => new object[] { p });

    static JsonObject States(JsonNode ch) => ch["animator"]!["states"]!.AsObject();

    [Theory]
    [MemberData(nameof(Singers))]
    public void TransitionsLeadToStatesAndClipsAreStates(string path)
    {
        var ch = GeneratedContent.Json(path);
        var states = States(ch);
        var parameters = ch["animator"]!["parameters"]!.AsObject();
        Assert.True(states.ContainsKey(ch["animator"]!["defaultState"]!.GetValue<string>()));
        foreach (var t in ch["animator"]!["transitions"]!.AsArray())
        {
            Assert.True(states.ContainsKey(t!["to"]!.GetValue<string>()), $"{path}: transition to a missing state");
            Assert.Equal("trigger", parameters[t["trigger"]!.GetValue<string>()]?.GetValue<string>());
        }
        foreach (var (name, st) in states)
        {
            Assert.NotEmpty(st!["frames"]!.AsArray());
            Assert.True(st["fps"]!.GetValue<float>() > 0, $"{path}/{name}: fps");
            var next = st["next"]?.GetValue<string>();
            if (next != null) Assert.True(states.ContainsKey(next), $"{path}/{name}: next state {next} missing");
            var speed = st["speedParameter"]?.GetValue<string>();
            if (speed != null) Assert.Equal("float", parameters[speed]?.GetValue<string>());
        }
        var idle = ch["idleClip"]!.GetValue<string>();
        Assert.Equal("IdleSpeed", states[idle]!["speedParameter"]!.GetValue<string>());
        foreach (var clip in ch["singLongClip"]!.AsArray())
            Assert.True(states.ContainsKey(clip!.GetValue<string>()), $"{path}: held clip {clip} is not a state");
        GeneratedContent.Picture(ch["icon"]!.GetValue<string>());
        GeneratedContent.Picture(ch["iconDie"]!.GetValue<string>());
    }

    [Theory]
    [MemberData(nameof(Singers))]
    public void SingersOfASideAnswerEveryLaneTrigger(string path)
    {
        var ch = GeneratedContent.Json(path);
        var parameters = ch["animator"]!["parameters"]!.AsObject();
        // Third singers only keep the beat: they need the idle and nothing else.
        bool companion = !parameters.ContainsKey("Sing0");
        var needed = new List<string> { "Idle", "IdleSpeed" };
        if (!companion)
            for (int i = 0; i < 4; i++)
                needed.AddRange(new[] { $"Sing{i}", $"SingLongStart{i}", $"SingLongEnd{i}", $"MissNote{i}", $"SingLongSpeed{i}" });
        foreach (var n in needed) Assert.True(parameters.ContainsKey(n), $"{path} lacks {n}");
        if (!companion) Assert.Equal(4, ch["singLongClip"]!.AsArray().Count);
    }

    [Theory]
    [MemberData(nameof(Singers))]
    public void FramesShareOneSizeAndStandOnTheirFoot(string path)
    {
        var ch = GeneratedContent.Json(path);
        var frames = States(ch).SelectMany(s => s.Value!["frames"]!.AsArray().Select(f => f!.GetValue<string>())).Distinct()
            .Select(GeneratedContent.Picture).ToList();
        // One size and pivot for all frames, so switching poses never makes the singer jump.
        Assert.Single(frames.Select(f => (f.Width, f.Height, f.PivotX, f.PivotY, f.Ppu)).Distinct());
        Assert.InRange(frames[0].PivotY, 0f, 0.1f);
    }

    [Theory]
    [InlineData("chars/default-hero", true)]
    [InlineData("chars/default-op", false)]
    [InlineData("chars/default-companion", false)]
    public void HeroTemplatesAreMarkedForThePlayersSide(string path, bool hero) =>
        Assert.Equal(hero, GeneratedContent.Json(path)["isHeroPrefab"]!.GetValue<bool>());
}
