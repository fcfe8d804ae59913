using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Stage;

/// <summary>
/// What stage and cut-scene animations call at marked points of their clips: sounds, background music,
/// another animator for a singer, and the camera's focus. The operation names are the clips' contract.
/// </summary>
public class AnimationTool : Component
{
    static MapData? Stage =>
        GameStatic.ins && GameStatic.ins!.gameController is GameController gc && gc ? gc.mapData : null;

    static GameController? Song =>
        GameStatic.ins && GameStatic.ins!.gameController is GameController gc && gc ? gc : null;

    public void PlaySound(AudioClip? clip) => AudioManager2.Instance.PlaySFX(clip, "");

    public void PlayBGMusic(AudioClip? clip)
    {
        if (clip == null || !clip) AudioManager2.Instance.StopBGM();
        else AudioManager2.Instance.PlayBGMusic(clip, true);
    }

    public void ChangeMyPlayer(AnimatorController controller)
    {
        Debug.Log("Change my player");
        Change(Stage?.myPlayer, controller);
    }

    public void ChangeOpponentPlayer(AnimatorController controller)
    {
        Debug.Log("ChangeOpponentPlayer");
        Change(Stage?.opPlayer, controller);
    }

    public void ChangeCompanionPlayer(AnimatorController controller)
    {
        Debug.Log("ChangeCompanionPlayer");
        Change(Stage?.companionPlayer, controller);
    }

    // A stage may have no third singer; an empty slot is left alone rather than failing the clip.
    static void Change(Character? singer, AnimatorController controller)
    {
        if (singer != null && singer) singer.ChangeAnimator(controller);
    }

    public void FocusCharacter(int target)
    {
        var gc = Song;
        var map = gc?.mapData;
        if (gc == null || map == null) return;
        gc.FocusCharacter(target switch
        {
            0 => map.companionPlayer,
            1 => map.myPlayer,
            _ => map.opPlayer,
        });
    }
}
