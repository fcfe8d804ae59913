/*
 * Checks how the picker presents a chosen model under its preview anchor, once for a single singer
 * and once for a whole stage. Each test registers a template under the picker's folder, opens a
 * panel, clicks the matching cell, steps the rig and examines the one child that is not being
 * destroyed. A singer gets a beat clock and its selection scale, while a stage keeps its own
 * scale, gets no clock and has its singers hidden.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Play;
using static BeatDuel.Game.Tests.Ads.Pickers.PickerRig;

namespace BeatDuel.Game.Tests.Ads.Pickers;

public class PreviewTests
{
    readonly PickerRig rig = new(withAds: false);

    /// <summary>
    /// Notes the tempo of each tick before passing it on, so a test can check both how many beats
    /// came and at what bpm.
    /// </summary>
    sealed class CountingSinger : Character
    {
        public readonly List<int> beats = new();
        public override void Tick(int bpm)
        {
            beats.Add(bpm);
            base.Tick(bpm);
        }
    }

    static GameObject Singer(string name, float selectionScale)
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>(r => r.sortingOrder = 9);
        go.AddComponent<CountingSinger>(c => c.characterSelectionScale = selectionScale);
        return go;
    }

    static CharacterSelect PanelWith(string id, Func<GameObject> build, float customScale)
    {
        var panel = Panel("", new[] { new Entry("default-hero"), new Entry(id) }, "default-hero");
        // Must follow the Panel call, which registers a plain sprite under the same path; this
        // registration takes its place.
        Resources.RegisterTemplate(Folder + "/" + id, build);
        panel.customScale = customScale;
        // The anchor is moved off the origin, so a local position of zero later shows that the
        // model was placed relative to it.
        panel.tCharacterShow!.position = new Vector3(0, -0.8f, 0);
        return panel;
    }

    [Fact]
    public void A_singer_bobs_to_its_own_100_bpm_beat_at_its_selection_scale_times_the_panel_scale_drawn_in_front()
    {
        var panel = PanelWith("hero-bolt", () => Singer("hero-bolt", 1.5f), 1.2f);
        panel.Open();
        rig.Step();
        panel.OnCellClick(Cell(panel, "hero-bolt"));
        rig.Step(2);

        var model = panel.tCharacterShow!.children.Single(t => !t.gameObject.IsDestroyed);
        Assert.Equal(Vector3.Zero, model.localPosition);
        // Selection scale 1.5 times panel scale 1.2 gives 1.8.
        Assert.Equal(1.8f, model.localScale.X, 4);
        Assert.Equal(1.8f, model.localScale.Y, 4);
        Assert.Equal(CharacterSelect.PreviewSortingOrder, model.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder);
        var clock = model.gameObject.GetComponent<BPMTick>()!;
        Assert.Equal(100, clock.bpm);

        var singer = model.gameObject.GetComponent<CountingSinger>()!;
        // Beats from the earlier steps are taken off, so only those of the next three seconds
        // count.
        var before = singer.beats.Count;
        for (var i = 0; i < 12; i++) World.Current.Step(0.25f); // three seconds: five beats of 0.6 s
        Assert.Equal(5, singer.beats.Count - before);
        Assert.All(singer.beats, b => Assert.Equal(100, b));
    }

    [Fact]
    public void A_stage_is_shown_without_its_three_singers_and_without_a_beat_at_its_own_scale_times_the_panel_scale()
    {
        var panel = PanelWith("week2", () =>
        {
            var stage = new GameObject("week2");
            stage.transform.localScale = new Vector3(2, 2, 1);
            var map = stage.AddComponent<MapData>();
            foreach (var slot in new[] { "myPlayer", "companionPlayer", "opPlayer" })
            {
                var s = Singer(slot, 3f);
                s.transform.SetParent(stage.transform, false);
                var c = s.GetComponent<Character>()!;
                if (slot == "myPlayer") map.myPlayer = c;
                else if (slot == "opPlayer") map.opPlayer = c;
                else map.companionPlayer = c;
            }
            return stage;
        }, 0.5f);
        panel.Open();
        panel.OnCellClick(Cell(panel, "week2"));
        rig.Step(2);

        var stage = panel.tCharacterShow!.children.Single(t => !t.gameObject.IsDestroyed).gameObject;
        var map = stage.GetComponent<MapData>()!;
        Assert.False(map.myPlayer!.gameObject.activeSelf);
        Assert.False(map.companionPlayer!.gameObject.activeSelf);
        Assert.False(map.opPlayer!.gameObject.activeSelf);
        Assert.Null(stage.GetComponent<BPMTick>());
        // The stage's own 2 times the panel's 0.5 gives 1; the singers' selection scale of 3 plays
        // no part.
        Assert.Equal(1f, stage.transform.localScale.X, 4);
    }
}
