using System.Collections;
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Ads;

// The preview of the selected entry: its template under the preview anchor, a singer bobbing to a beat.
public partial class CharacterSelect
{
    public const int PreviewBpm = 100;
    public const int PreviewSortingOrder = 1000;
    const string MissingTemplateStart = "Character selection khong ton tai trong Resources/";
    const string MissingTemplateEnd = ". Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel";

    /// <summary>Shows an entry: the model at the click is removed and a load still under way is stopped.</summary>
    public void OnCellClick(CharacterSelectCell cell)
    {
        ClearPreview();
        if (previewRoutine != null) StopCoroutine(previewRoutine);
        previewRoutine = StartCoroutine(OnCellClickCor(cell));
    }

    void ClearPreview()
    {
        if (!tCharacterShow) return;
        foreach (var child in tCharacterShow!.children.ToArray()) Destroy(child.gameObject);
    }

    public IEnumerator OnCellClickCor(CharacterSelectCell cell)
    {
        var path = prefabFolder + "/" + cell.characterModel;
        // Finding a template is cheap here; the frame's wait keeps a quick run of clicks from building
        // every one of them.
        if (isLoadAsync) yield return null;
        var template = Resources.TryLoad<GameObject>(path);
        if (template == null)
        {
            Debug.LogError(MissingTemplateStart + prefabFolder + MissingTemplateEnd);
            previewRoutine = null;
            yield break;
        }

        var parent = tCharacterShow;
        var position = isResetPosition ? (parent ? parent!.position : Vector3.Zero) : template.transform.position;
        var model = Instantiate(template, position, 0f, parent);
        model.SetActive(true);
        if (IsSinger(model))
        {
            AddPreviewBeat(model);
            var s = SelectionScale(model);
            model.transform.localScale = new Vector3(s, s, s);
            var renderer = model.GetComponentInChildren<SpriteRenderer>(true);
            if (renderer) renderer!.sortingOrder = PreviewSortingOrder;
        }
        HideStageSingers(model);
        if (isResetPosition) model.transform.localPosition = Vector3.Zero;
        model.transform.localEulerAngles = Vector3.Zero;
        model.transform.localScale *= customScale;

        selectedCell = cell;
        UpdateState();
        ShowEntry(cell);
        previewRoutine = null;
    }

    /// <summary>Buttons and labels for the entry just previewed.</summary>
    void ShowEntry(CharacterSelectCell cell)
    {
        var locked = !IsUnlocked(cell);
        var noEvent = string.IsNullOrEmpty(cell.eventId);
        if (gButtonUnlockAds)
        {
            gButtonUnlockAds!.SetActive(locked && cell.coin <= 0);
            var caption = gButtonUnlockAds.GetComponentInChildren<Text>(true);
            if (caption) caption!.text = noEvent ? FreeCaption : EventCaption;
            var adMark = gButtonUnlockAds.transform.Find(InUseChildName);
            if (adMark) adMark!.gameObject.SetActive(noEvent);
        }
        if (gButtonUnlockCoin) gButtonUnlockCoin!.SetActive(locked && cell.coin > 0 && noEvent);
        if (tCoinNumber) tCoinNumber!.text = cell.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tName) tName!.text = cell.characterName;
        if (tDescription) tDescription!.text = cell.characterDescription;
        if (gButtonUse) gButtonUse!.SetActive(!locked && InUseId() != cell.characterModel);
    }

    /// <summary>The model dances to a fixed beat of its own.</summary>
    public void AddPreviewBeat(GameObject model) =>
        model.AddComponent<BPMTick>(t =>
        {
            t.bpm = PreviewBpm;
            t.listTick = new List<GameObject?> { model };
        });
}
