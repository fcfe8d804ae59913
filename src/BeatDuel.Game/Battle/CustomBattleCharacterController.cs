/*
 * Keeps the chosen side and shows it as a face and a caption. SetSpriteDictionary supplies the
 * faces but redraws nothing, so ChangeCharacter has to follow it for a new song's face to appear.
 * Locking and hiding the picker are delegated to PickerSelection.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Battle;

/// <summary>The side picker: which of the song's two singers the player takes, shown by that singer's face.</summary>
public sealed class CustomBattleCharacterController : Component
{
    public const string HeroText = "YOU SING: HERO";
    public const string OpponentText = "YOU SING: RIVAL";

    public CharacterSide selectedCharacter;
    public Image? characterSprite;
    public Button? btnPrev;
    public Button? btnNext;
    public GameObject? characterSelection;
    public GameObject? unknown;
    /// <summary>
    /// Empty until SetSpriteDictionary replaces the whole dictionary, so a lookup has to allow for
    /// a missing side.
    /// </summary>
    public Dictionary<CharacterSide, Sprite?> characterIcons = new();
    public Text? txtCharacter;

    /// <summary>The two faces of a song (none for no song); the shown face changes with the next <see cref="ChangeCharacter"/>.</summary>
    public void SetSpriteDictionary(Song? song) => characterIcons = new Dictionary<CharacterSide, Sprite?>
    {
        [CharacterSide.Hero] = song?.myCharacterIcon,
        [CharacterSide.Opponent] = song?.opCharacterIcon,
    };

    public void ChangeCharacter(CharacterSide side)
    {
        selectedCharacter = side;
        if (characterSprite)
        {
            // A side with no entry and a song with no face both give null here; the image is then
            // disabled, while the caption is still updated.
            var icon = characterIcons.GetValueOrDefault(side);
            characterSprite!.sprite = icon;
            characterSprite.enabled = icon != null;
        }
        if (txtCharacter) txtCharacter!.text = side == CharacterSide.Opponent ? OpponentText : HeroText;
    }

    /// <summary>
    /// With just two sides, stepping forward or back lands on the same one, so a single toggle is
    /// enough.
    /// </summary>
    public void OnChangeCharacterButtonClicked() =>
        ChangeCharacter(selectedCharacter == CharacterSide.Opponent ? CharacterSide.Hero : CharacterSide.Opponent);

    public CharacterSide GetSelectedCharacter() => selectedCharacter;

    /// <summary>
    /// Derived from the selection on each call, so the two sides cannot coincide.
    /// </summary>
    public CharacterSide GetFoeCharacter() => selectedCharacter.Other();

    public void AllowManualChange(bool allowed) => PickerSelection.AllowManualChange(btnNext, btnPrev, characterSelection, unknown, allowed);

    public void ShowSelection() => PickerSelection.Show(characterSelection, unknown, true);

    public void HideSelection() => PickerSelection.Show(characterSelection, unknown, false);
}
