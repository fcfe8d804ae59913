using BeatDuel.Engine;

namespace BeatDuel.Game.Battle;

// The lobby's how-to-battle pages, stepped through with the option selector.
public sealed partial class BattleController
{
    public GameObject? helpPanel;

    bool HelpOpen => helpPanel != null && helpPanel.activeSelf;

    public void OpenHelp() => helpPanel?.SetActive(true);

    public void CloseHelp() => helpPanel?.SetActive(false);
}
