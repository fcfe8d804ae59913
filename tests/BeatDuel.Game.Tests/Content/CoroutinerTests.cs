/*
 * Runs two coroutines of different length through Coroutiner and counts their host objects before,
 * across and after a scene load.
 */
using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Content;
using BeatDuel.Game.Tests.Menus;

namespace BeatDuel.Game.Tests.Content;

public class CoroutinerTests
{
    /// <summary>
    /// Waits n frames, then writes its name to the log, so the log's order shows which routine
    /// ended first.
    /// </summary>
    static IEnumerator Frames(int n, List<string> log, string name)
    {
        for (var i = 0; i < n; i++) yield return null;
        log.Add(name);
    }

    static int Hosts() => GameObject.FindObjectsOfType<CoroutinerInstance>().Length;

    [Fact]
    public void Each_launch_has_its_own_lasting_host_that_goes_when_its_routine_ends_also_across_a_scene_load()
    {
        using var world = new MenuWorld();
        world.Load("Home");
        var log = new List<string>();
        var shortOne = Coroutiner.StartCoroutine(Frames(1, log, "short"));
        var longOne = Coroutiner.StartCoroutine(Frames(5, log, "long"));
        Assert.Equal(2, Hosts());
        Assert.All(GameObject.FindObjectsOfType<CoroutinerInstance>(), h => Assert.Equal(Coroutiner.HostName, h.gameObject.name));

        SceneManager.LoadSceneNow("ModeSelect");
        // Three frames outlast the one-frame routine but not the five-frame one, so one host must
        // remain; the five further frames below end that one too.
        for (var i = 0; i < 3; i++) World.Current.Step(0.02f);
        Assert.True(shortOne.IsDone);
        Assert.False(longOne.IsDone);
        Assert.Equal(1, Hosts());
        for (var i = 0; i < 5; i++) World.Current.Step(0.02f);
        Assert.Equal(new[] { "short", "long" }, log);
        Assert.Equal(0, Hosts());
    }
}
