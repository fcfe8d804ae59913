using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Tests.Ads.Pickers;

using Templates = BeatDuel.Game.Templates;

public class StageTabTests
{
    [Fact]
    public void The_stage_tab_lists_the_default_map_then_every_song_whose_stage_can_be_picked()
    {
        var rig = new PickerRig(withAds: false);
        // The previews are the real stages.
        Resources.ClearRoots();
        var root = Play.SongRun.RepoRoot();
        Resources.AddRoot(Path.Combine(root, "assets"));
        Resources.AddRoot(Path.Combine(root, "generated"));
        Templates.ContentTemplates.Register();
        var catalogue = SongCatalogue.BuiltIn();
        var level = new GameObject("Level").AddComponent<LevelController>(c => c.songData = catalogue);
        rig.Step();
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = PickerTemplates.BuildLoadoutOver(canvas.transform);
        CharacterPickerHook.Open();
        var stages = screen.panels.Single(p => p.selectId == PickerTemplates.Stages.Prefix);
        stages.tabCharacter!.GetComponent<Button>()!.onClick.Invoke();
        // One song is looked at per fixed step.
        rig.Step(level.listSong.Count * 3 + 10);

        var cells = stages.tParentIcon!.children.Select(c => c.gameObject.GetComponent<CharacterSelectCell>()!).ToList();
        var pickable = level.listSong.Where(s => s.isSelectBackground && s.isIncludeInBuild).Select(s => s.id).ToList();
        Assert.Equal(new[] { "default-map" }.Concat(pickable), cells.Select(c => c.characterModel));
        Assert.Equal("Default Map", cells[0].characterName);
        // Each song's cell shows its rival's face, so the cells of one week's singer still differ by title.
        Assert.False(cells[0].image!.gameObject.activeSelf);
        Assert.All(cells.Skip(1), c => Assert.True(c.image!.gameObject.activeSelf && c.image.sprite != null, c.characterModel));
        Assert.Equal(cells.Count - 1, cells.Skip(1).Select(c => c.GetComponentInChildren<Text>()!.text).Distinct().Count());
        // Each cell is its own: a tap on the third picks the third song's stage.
        cells[2].GetComponent<Button>()!.onClick.Invoke();
        rig.Step(3);
        Assert.Equal(2, cells.IndexOf(stages.selectedCell!));
        var x = cells.Select(c => ((RectTransform)c.transform).anchoredPosition.X).ToList();
        Assert.Equal(x.OrderBy(v => v), x);
        Assert.Equal(x.Count, x.Distinct().Count());
    }
}
