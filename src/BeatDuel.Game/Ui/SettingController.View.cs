/*
 * Copies the five captions, which RefreshTexts has just rebuilt from the stored settings, into the
 * panel's text fields; an unassigned field is skipped, so a panel may show only some.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

public partial class SettingController
{
    public Text? txtOpponentNote;
    public Text? txtVibration;
    public Text? txtDelayTime;
    public Text? txtSfx;
    public Text? txtBGMusic;

    partial void ApplyTexts()
    {
        if (txtOpponentNote != null) txtOpponentNote.text = opponentNoteText;
        if (txtVibration != null) txtVibration.text = vibrationText;
        if (txtSfx != null) txtSfx.text = sfxText;
        if (txtBGMusic != null) txtBGMusic.text = bgMusicText;
        if (txtDelayTime != null) txtDelayTime.text = delayTimeText;
    }
}
