/*
 * Watches animated pieces by stepping whole frames of a RealGame and sampling their transforms or
 * animator states. The checks use ranges, counts and time limits rather than exact frames, so they
 * hold when a movement starts a frame earlier or later. The song test must first wait for the
 * notes to play, while the menu tests open their scene with a short settling time and sample from
 * there.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Stage;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>The moving pieces of the stages and menus, watched on the real screens that carry them.</summary>
public sealed class StagePresentationReachTests : IDisposable
{
    readonly RealGame game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void A_song_opens_with_the_cheer_and_the_speakers_grow_in_blast_once_and_pump_on_the_beat()
    {
        var level = new GameObject("LevelController").AddComponent<LevelController>(c => c.songData = SongCatalogue.BuiltIn());
        level.currentSongId = level.listSong.FindIndex(s => s.id == BuiltInSongs.Weeks[0][1]);
        game.Open(GameScene.Name, 0f);
        var gc = GameController.THIS!;
        Assert.True(RealGame.RunUntilPlaying(gc), "the song did not start");
        var opening = RealGame.Find<TimeMusicTrigger>();
        var speaker = GameObject.Find("SpeakerLeft")!;
        var animator = speaker.GetComponent<Animator>()!;

        var states = new List<string>();
        // Four seconds at 1/60 s a frame, about 240 samples.
        for (var t = 0f; t < 4f; t += RealGame.Frame)
        {
            RealGame.Step();
            var name = animator.GetCurrentAnimatorStateInfo().name;
            // Records a state only when it differs from the last one, so a blast lasting many
            // frames counts once. Two pumps are told apart only if another state is seen between
            // them.
            if (states.Count == 0 || states[^1] != name) states.Add(name);
        }
        Assert.True(opening.Triggered);
        Assert.Equal(1, states.Count(s => s == StageSpeakers.BlastTrigger));
        Assert.True(states.Count(s => s == StageSpeakers.PumpTrigger) >= 4, "pumps: " + string.Join(",", states));
        // The speakers grow in as the song opens, so by now the scale must have come to rest at
        // exactly one.
        Assert.Equal(Vector3.One, speaker.transform.localScale);
    }

    [Fact]
    public void The_title_logo_sways_about_the_middle()
    {
        game.Open(HomeScene.Name, 0.1f);
        var logo = GameObject.Find("Logo")!.rectTransform;
        var xs = new List<float>();
        for (var i = 0; i < 300; i++) { RealGame.Step(); xs.Add(logo.anchoredPosition.X); }
        // Over 300 frames, or five seconds, the logo must travel more than 10 units yet stay
        // within 14 of the middle; the extra 0.01 absorbs float rounding.
        Assert.True(xs.Max() - xs.Min() > 10f && xs.All(x => MathF.Abs(x) <= 14.01f), $"sway {xs.Min()}..{xs.Max()}");
    }

    [Fact]
    public void The_online_lock_rattles_after_a_pause()
    {
        game.Open(ModeSelectScene.Name, 0.1f);
        var lockIcon = GameObject.Find("Online")!.transform.Find("Lock")!;
        var shake = lockIcon.GetComponent<ShakeRandom>()!;
        // The wait covers the longest pause and one whole shake, plus a second to spare, so a
        // random pause cannot make the test fail by chance.
        Assert.True(RealGame.RunUntil(() => lockIcon.localEulerZ != 0f, shake.maxTime + shake.timeShake + 1f));
    }

    [Fact]
    public void The_reward_claim_turns_its_star_behind_the_rewards()
    {
        game.Open(NeonFestival.EventId, 0.1f);
        var popup = RealGame.Find<EventController>().gRewardReceive!.gameObject;
        // The popup waits hidden, so it is switched on by hand before its star is timed.
        popup.SetActive(true);
        var glow = popup.transform.Find("Glow")!;
        RealGame.Seconds(1f);
        Assert.InRange(glow.localEulerZ % 360f, 25f, 35f); // one turn in 12 s: 30° after a second
    }
}
