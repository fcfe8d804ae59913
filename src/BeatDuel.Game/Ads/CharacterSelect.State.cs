using BeatDuel.Engine;

namespace BeatDuel.Game.Ads;

// Marks of the cells, read afresh from the store at every refresh, and the first set-up.
public partial class CharacterSelect
{
    const float ScrollHomeSeconds = 1f;

    /// <summary>
    /// The stored in-use id; with nothing stored, the slot's default entry, which the first set-up
    /// unlocks, never a first cell that may be locked (song play forgets some choices after each song, so
    /// the fallback is met again and again).
    /// </summary>
    public string InUseId()
    {
        var fallback = listSpriteDefault.Count > 0 ? listSpriteDefault[0] : FirstCellId();
        return PlayerPrefs.GetString(InUseKey(selectId), fallback);
    }

    string FirstCellId()
    {
        if (!tParentIcon || tParentIcon!.childCount == 0) return "";
        return tParentIcon.GetChild(0).gameObject.GetComponent<CharacterSelectCell>()?.characterModel ?? "";
    }

    public void UpdateState()
    {
        if (!tParentIcon) return;
        foreach (var child in tParentIcon!.children.ToArray())
        {
            var cell = child.gameObject.GetComponent<CharacterSelectCell>();
            if (cell && child.gameObject.activeSelf) UpdateStateCell(cell!);
        }
    }

    public void UpdateStateCell(CharacterSelectCell cell)
    {
        var unlocked = IsUnlocked(cell);
        var inUse = InUseId() == cell.characterModel;
        var selected = selectedCell && selectedCell!.characterModel == cell.characterModel;
        cell.UpdateStatus(!unlocked, selected, inUse);
        if (inUse && !selectedCell) selectedCell = cell;
    }

    public void InitDefaults()
    {
        isInitialized = true;
        foreach (var id in listSpriteDefault) PlayerPrefs.SetInt(UnlockKey(selectId, id), 1);
        UpdateState();
        if (selectedCell)
        {
            OnCellClick(selectedCell!);
            UseCharacter(selectedCell!);
        }
        if (scrollRect) scrollRect!.ScrollHorizontalTo(0f, ScrollHomeSeconds);
    }
}
