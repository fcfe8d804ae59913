/*
 * Reads every template under "chars" as JSON and checks that the names inside it agree with each
 * other: transitions, conditions, clips and speed parameters must point at declared states and
 * parameters. States and Parameters index the animator section by name for the tests. Further
 * tests check the triggers a singer must declare, the common shape of its frames and the hero mark
 * of the default templates.
 */
using System.Text.Json.Nodes;

namespace BeatDuel.Art.Tests;

/// <summary>The singer descriptors carry what the singer component and its animator controller ask for.</summary>
public class SingerTemplateTests
{
    /// <summary>
    /// SingerAnimatorLoadTests takes its cases from here too, so the method has to stay public and
    /// static.
    /// </summary>
    public static IEnumerable<object[]> Singers() => GeneratedContent.Templates("chars").Select(p => new object[] { p });

    /// <summary>
    /// ToDictionary throws on a repeated key, so two states of one name fail the test that asks.
    /// </summary>
    static Dictionary<string, JsonNode> States(JsonNode ch) =>
        ch["animator"]!["states"]!.AsArray().ToDictionary(s => s!["name"]!.GetValue<string>(), s => s!);

    static Dictionary<string, string> Parameters(JsonNode ch) =>
        ch["animator"]!["parameters"]!.AsArray().ToDictionary(p => p!["name"]!.GetValue<string>(), p => p!["type"]!.GetValue<string>());

    [Theory]
    [MemberData(nameof(Singers))]
    public void TransitionsLeadToStatesAndClipsAreStates(string path)
    {
        var ch = GeneratedContent.Json(path);
        var states = States(ch);
        var parameters = Parameters(ch);
        Assert.True(states.ContainsKey(ch["animator"]!["defaultState"]!.GetValue<string>()));
        foreach (var t in ch["animator"]!["transitions"]!.AsArray())
        {
            var from = t!["from"]!.GetValue<string>();
            // "*" is accepted as a source without being a state; a target has no such exception.
            Assert.True(from == "*" || states.ContainsKey(from), $"{path}: transition from missing state {from}");
            Assert.True(states.ContainsKey(t["to"]!.GetValue<string>()), $"{path}: transition to a missing state");
            // A transition may leave out its conditions, which then count as an empty list.
            foreach (var c in t["conditions"]?.AsArray() ?? new JsonArray())
                Assert.True(parameters.ContainsKey(c!["parameter"]!.GetValue<string>()), $"{path}: condition on a missing parameter");
        }
        foreach (var (name, st) in states)
        {
            Assert.NotEmpty(st["frames"]!.AsArray());
            Assert.True(st["fps"]!.GetValue<float>() > 0, $"{path}/{name}: fps");
            // The speed parameter is optional, but a named one must be declared as a Float; an
            // undeclared name fails at the dictionary lookup.
            var speed = st["speedParameter"]?.GetValue<string>();
            if (speed != null) Assert.Equal("Float", parameters[speed]);
        }
        // For the idle clip the speed parameter is not optional: it must be IdleSpeed. A state
        // lacking it fails here, though the loop above lets it pass.
        var idle = ch["idleClip"]!.GetValue<string>();
        Assert.Equal("IdleSpeed", states[idle]["speedParameter"]!.GetValue<string>());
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
        var parameters = Parameters(ch);
        // Third singers only keep the beat: they need the idle and nothing else.
        bool companion = !parameters.ContainsKey("Sing0");
        // Two entries serve every singer. One that declares Sing0 needs five more for each of four
        // lanes, 22 in all, so declaring Sing0 alone makes the other lane parameters compulsory.
        var needed = new List<(string, string)> { ("Idle", "Trigger"), ("IdleSpeed", "Float") };
        if (!companion)
            for (int i = 0; i < 4; i++)
                needed.AddRange(new[] { ($"Sing{i}", "Trigger"), ($"SingLongStart{i}", "Trigger"), ($"SingLongEnd{i}", "Trigger"),
                    ($"MissNote{i}", "Trigger"), ($"SingLongSpeed{i}", "Float") });
        foreach (var (n, type) in needed)
        {
            Assert.True(parameters.ContainsKey(n), $"{path} lacks {n}");
            // The type matters as well as the name: a SingLongSpeed0 declared as a Trigger fails.
            Assert.Equal(type, parameters[n]);
        }
        // One held clip for each lane.
        if (!companion) Assert.Equal(4, ch["singLongClip"]!.AsArray().Count);
    }

    [Theory]
    [MemberData(nameof(Singers))]
    public void FramesShareOneSizeAndStandOnTheirFoot(string path)
    {
        var ch = GeneratedContent.Json(path);
        // Poses may reuse a frame, so paths are made distinct before decoding. The frames of all
        // states are pooled, since the size has to agree between states and not only within one.
        var frames = States(ch).Values.SelectMany(s => s["frames"]!.AsArray().Select(f => f!.GetValue<string>())).Distinct()
            .Select(GeneratedContent.Picture).ToList();
        // One size and pivot for all frames, so switching poses never makes the singer jump.
        Assert.Single(frames.Select(f => (f.Width, f.Height, f.PivotX, f.PivotY, f.Ppu)).Distinct());
        // The first frame speaks for all, as the assert above left one pivot. Zero is the bottom
        // edge, so the pivot must lie in the lowest tenth of the picture.
        Assert.InRange(frames[0].PivotY, 0f, 0.1f);
    }

    [Theory]
    [InlineData("chars/default-hero", true)]
    [InlineData("chars/default-op", false)]
    [InlineData("chars/default-companion", false)]
    public void HeroTemplatesAreMarkedForThePlayersSide(string path, bool hero) =>
        Assert.Equal(hero, GeneratedContent.Json(path)["isHeroPrefab"]!.GetValue<bool>());
}
