using BeatDuel.Engine;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Battle;

/// <summary>The difficulty picker: easy, normal and hard, wrapping at both ends.</summary>
public sealed class CustomBattleDifficultyController : Component
{
    const int Hardest = (int)DifficultyMode.hard;

    public Text? txtDifficulty;
    public int selectedDifficulty;

    protected override void Start() => ChangeDifficulty(BattleSession.Instance.Selection.Difficulty);

    /// <summary>Shows a difficulty; a value from outside the three is brought into range, never shown as a number.</summary>
    public void ChangeDifficulty(int difficulty)
    {
        selectedDifficulty = Math.Clamp(difficulty, 0, Hardest);
        if (txtDifficulty) txtDifficulty!.text = ((DifficultyMode)selectedDifficulty).ToString().ToUpperInvariant();
    }

    public void OnNextDiifficultyButtonClicked() => ChangeDifficulty(selectedDifficulty + 1 > Hardest ? 0 : selectedDifficulty + 1);

    public void OnPreviousDifficultyButtonClicked() => ChangeDifficulty(selectedDifficulty - 1 < 0 ? Hardest : selectedDifficulty - 1);

    public int GetSelectedDifficulty() => selectedDifficulty;
}
