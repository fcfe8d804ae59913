/*
 * Feeds each singer's animator section, as JSON text, to the engine's own loader and fails on any
 * error logged meanwhile. The singers come from SingerTemplateTests.Singers.
 */
using BeatDuel.Engine;

namespace BeatDuel.Art.Tests;

/// <summary>A singer's animator section is an engine controller as it stands: it loads without a complaint.</summary>
public class SingerAnimatorLoadTests
{
    [Theory]
    [MemberData(nameof(SingerTemplateTests.Singers), MemberType = typeof(SingerTemplateTests))]
    public void AnimatorSectionLoadsAsAController(string path)
    {
        var json = GeneratedContent.Json(path)["animator"]!.ToJsonString();
        var errors = new List<string>();
        void Collect(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // Logged is a static event: without the removal in the finally block the handler would
        // outlive this test.
        Debug.Logged += Collect;
        try
        {
            // The lookup answers null to whatever the loader asks for, and even so no error may be
            // logged.
            var controller = AnimatorController.FromJson(json, _ => null);
            Assert.NotNull(controller);
            Assert.Contains(controller!.states, s => s.name == "Idle");
            Assert.Empty(errors);
        }
        finally { Debug.Logged -= Collect; }
    }
}
