using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ads.Pickers;

/// <summary>
/// The ad rig with a notice holder and a level controller on a few songs, and small picker panels built
/// the way a scene builds them: cells under a row, marks, buttons and labels.
/// </summary>
sealed class PickerRig
{
    public const string Folder = "picker-test";
    public readonly AdsRig ads;

    public PickerRig(bool withAds = true, Action<Platform.Ads.AdSettings>? tune = null)
    {
        ads = new AdsRig(tune);
        LevelController.ins = null;
        UiTemplates.Register();
        GameObject.CreateUi("Toasts").AddComponent<ToastHolder>();
        if (withAds) ads.StartMain();
    }

    public AdsManager Main => ads.main;

    public void Step(int frames = 1) => ads.Step(frames);

    /// <summary>
    /// The rewarded ad on screen is watched to the end (or closed early, or fails); then the network has
    /// time to load the next one, so a following request is served by a rewarded ad again.
    /// </summary>
    public void EndAd(Platform.Ads.AdShowEnd how = Platform.Ads.AdShowEnd.Watched)
    {
        ads.End(how);
        ads.Net(ReloadSeconds);
    }

    const double ReloadSeconds = 2;

    public bool AdOnScreen => ads.net.currentShow != null;

    public static string[] Notices() =>
        ToastHolder.Instance ? ToastHolder.Instance!.GetComponentsInChildren<Toast>(true).Select(t => t.infoText).ToArray() : Array.Empty<string>();

    public List<string> DesignEvents => ads.events.Lines.Where(l => l.StartsWith("design ", StringComparison.Ordinal)).Select(l => l["design ".Length..]).ToList();

    public LevelController Level(params string[] songIds)
    {
        var songs = songIds.Select(id => new Song(id, "", id, "", true, false, true, true)).ToList();
        var data = new BeatDuel.Game.Audio.SongData { listSong = songs };
        return new GameObject("LevelController").AddComponent<LevelController>(c => c.songData = data);
    }

    /// <summary>A template in the test folder: a sprite that can be counted, and nothing of song play.</summary>
    public static void Template(string id) =>
        Resources.RegisterTemplate(Folder + "/" + id, () =>
        {
            var go = new GameObject(id);
            go.AddComponent<SpriteRenderer>();
            return go;
        });

    public sealed record Entry(string Id, int Coin = 0, string EventId = "");

    /// <summary>An inactive panel with one cell per entry, as a scene leaves it before it is opened.</summary>
    public static CharacterSelect Panel(string prefix, IEnumerable<Entry> entries, params string[] defaults)
    {
        var root = GameObject.CreateUi("Panel " + prefix);
        root.SetActive(false);
        var row = GameObject.CreateUi("Row", root.transform);
        var show = new GameObject("Show");
        var use = GameObject.CreateUi("Use", root.transform);
        var unlock = GameObject.CreateUi("UnlockAds", root.transform);
        GameObject.CreateUi("Caption", unlock.transform).AddComponent<Text>();
        GameObject.CreateUi(CharacterSelect.InUseChildName, unlock.transform);
        var coin = GameObject.CreateUi("UnlockCoin", root.transform);
        var tab = GameObject.CreateUi("Tab", root.transform).AddComponent<TabHeader>();
        var panel = root.AddComponent<CharacterSelect>(p =>
        {
            p.selectId = prefix;
            p.prefabFolder = Folder;
            p.listSpriteDefault = defaults.ToList();
            p.tParentIcon = row.transform;
            p.tCharacterShow = show.transform;
            p.gButtonUse = use;
            p.gButtonUnlockAds = unlock;
            p.gButtonUnlockCoin = coin;
            p.tName = GameObject.CreateUi("Name", root.transform).AddComponent<Text>();
            p.tDescription = GameObject.CreateUi("Description", root.transform).AddComponent<Text>();
            p.tCoinNumber = GameObject.CreateUi("Coin", root.transform).AddComponent<Text>();
            p.tabCharacter = tab;
        });
        foreach (var e in entries)
        {
            Template(e.Id);
            var cell = GameObject.CreateUi("Cell " + e.Id, row.transform);
            var lockMark = GameObject.CreateUi("Lock", cell.transform);
            var selectMark = GameObject.CreateUi("Select", cell.transform);
            var inUseMark = GameObject.CreateUi("InUse", cell.transform);
            cell.AddComponent<CharacterSelectCell>(c =>
            {
                c.BGSelect = panel;
                c.characterModel = e.Id;
                c.characterName = "Name of " + e.Id;
                c.coin = e.Coin;
                c.eventId = e.EventId;
                c.gLock = lockMark;
                c.gSelect = selectMark;
                c.gInUse = inUseMark;
            });
        }
        return panel;
    }

    public static CharacterSelectCell Cell(CharacterSelect panel, string id) =>
        panel.tParentIcon!.children.Select(t => t.gameObject.GetComponent<CharacterSelectCell>()!).First(c => c.characterModel == id);

    /// <summary>Names of the models under the preview anchor that are not on their way out.</summary>
    public static string[] Previewed(CharacterSelect panel) =>
        panel.tCharacterShow!.children.Where(t => !t.gameObject.IsDestroyed).Select(t => t.gameObject.name).ToArray();
}
