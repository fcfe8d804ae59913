/*
 * Copies label into the assigned Text each time SetLabel runs.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

public partial class SceneLoading
{
    public Text? loadingText;

    partial void ApplyLabel()
    {
        if (loadingText != null) loadingText.text = label;
    }
}
