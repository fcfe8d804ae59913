/*
 * Holds the difficulty as a plain number and mirrors it in the label; stepping goes through
 * SetDifficulty, which stores the number first, so it reads back even without a label.
 */
using System.Globalization;
using BeatDuel.Engine;

namespace BeatDuel.Game.Menus;

/// <summary>The battle lobby's difficulty label: the lobby sets it, shows or hides it and reads it back.</summary>
public class DifficultyController : Component
{
    const int Hardest = (int)DifficultyMode.hard;

    public Text? txtDifficulty;
    public int currentDifficulty;

    public void SetDifficulty(int difficulty)
    {
        currentDifficulty = difficulty;
        if (!txtDifficulty) return;
        // A number outside the enum is shown as digits: 1 gives NORMAL, 7 gives 7.
        txtDifficulty!.text = Enum.IsDefined(typeof(DifficultyMode), difficulty)
            ? ((DifficultyMode)difficulty).ToString().ToUpperInvariant()
            : difficulty.ToString(CultureInfo.InvariantCulture);
    }

    public int GetDifficulty() => currentDifficulty;

    /// <summary>
    /// Wraps round: from hard (2) the next is 0, easy.
    /// </summary>
    public void NextDifficulty() => SetDifficulty(currentDifficulty + 1 > Hardest ? 0 : currentDifficulty + 1);

    public void PreviousDifficulty() => SetDifficulty(currentDifficulty - 1 < 0 ? Hardest : currentDifficulty - 1);

    public void SetVisibility(bool visible) => gameObject.SetActive(visible);
}
