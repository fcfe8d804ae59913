/*
 * Checks that the map list fills with a default cell and then with cells for songs that may serve
 * as a background. List sets up a controller, a CharacterSelect picker and a hidden cell template,
 * then adds MapSelectListLoad, which makes cells as its own children while the world is stepped.
 * Cells reads those children back in display order.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Tests.Progress;

namespace BeatDuel.Game.Tests.Menus;

public class MapSelectListLoadTests : IDisposable
{
    readonly ProgressWorld world = new();

    public void Dispose() => world.Dispose();

    MapSelectListLoad List(List<Song> songs)
    {
        // The controller with its songs is made before the list that reads them.
        world.AddLevelController(ProgressWorld.Catalogue(songs));
        var pickerGo = new GameObject("Picker");
        var listGo = new GameObject("List");
        listGo.transform.SetParent(pickerGo.transform);
        var picker = pickerGo.AddComponent<CharacterSelect>(c => { c.selectId = "MAP-"; c.tParentIcon = listGo.transform; });
        var template = GameObject.CreateUi("Cell");
        var image = GameObject.CreateUi("Image", template.transform).AddComponent<Image>();
        GameObject.CreateUi("Label", template.transform).AddComponent<Text>();
        template.AddComponent<CharacterSelectCell>(c => c.image = image);
        // The template is hidden so that it does not show as a cell itself.
        template.SetActive(false);
        return listGo.AddComponent<MapSelectListLoad>(m => { m.BGSelect = picker; m.cellTemplate = template; });
    }

    static List<CharacterSelectCell> Cells(MapSelectListLoad list) =>
        Enumerable.Range(0, list.transform.childCount).Select(i => list.transform.GetChild(i).GetComponent<CharacterSelectCell>()!).ToList();

    [Fact]
    public void The_default_map_comes_first_then_one_song_is_looked_at_per_fixed_step()
    {
        var songs = ProgressWorld.Songs(0, 0, 1, 1);
        // s1 is ruled out as a background and s2 is not in the build, which leaves s0 and s3.
        songs[1].isSelectBackground = false;
        songs[2].isIncludeInBuild = false;
        var list = List(songs);
        world.Step(0.001f); // shorter than a fixed step: only what comes before the first wait
        Assert.Equal(new[] { "default-map", "s0" }, Cells(list).Select(c => c.characterModel));
        // Fifty steps of 0.02 s, more than the remaining three songs need.
        world.Steps(1f, 0.02f);
        Assert.Equal(new[] { "default-map", "s0", "s3" }, Cells(list).Select(c => c.characterModel));

        var first = Cells(list)[0];
        Assert.Equal("Default Map\n-----------\n", first.GetComponentInChildren<Text>()!.text);
        Assert.False(first.image!.gameObject.activeSelf); // no icon
        Assert.True(first.isInUse); // nothing chosen yet: the default map is the one in use
        // The label is singer, rule and song name; the default map has no third part.
        Assert.Equal("Singer 3\n-----------\nSong 3", Cells(list)[2].GetComponentInChildren<Text>(includeInactive: true)!.text);
        Assert.True(Cells(list)[2].isLock);
    }

    [Fact]
    public void An_empty_song_list_gives_the_default_cell_only()
    {
        var list = List(new List<Song>());
        world.Steps(0.5f, 0.02f);
        Assert.Single(Cells(list));
        // The list must also report itself finished when there was no song to wait for.
        Assert.True(list.isListBuilt);
    }
}
