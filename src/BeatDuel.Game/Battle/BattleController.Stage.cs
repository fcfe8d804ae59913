using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Battle;

// The week's stage behind the lobby, with the companion keeping the beat; and the lobby song's battle.
public sealed partial class BattleController
{
    const string MapsPrefix = "maps/";
    const float StartDelaySeconds = 1f;
    const string BattleScene = "BattleGame";
    const string ConfirmSound = "confirmMenu";

    // Bumped by every week shown: a stage that finishes loading for an older week is dropped.
    int stageGeneration;
    Coroutine? stageRoutine;

    void ShowWeekBackground(int week)
    {
        if (!background) return;
        stageGeneration++;
        if (stageRoutine != null) StopCoroutine(stageRoutine);
        var first = Level?.GetWeekSong(week).FirstOrDefault();
        stageRoutine = StartCoroutine(LoadWeekStage(first is { isIncludeInBuild: true } ? week : 1, stageGeneration));
    }

    IEnumerator LoadWeekStage(int week, int generation)
    {
        btnPrev?.SetActive(false);
        btnNext?.SetActive(false);
        bpmTick?.Clear();
        foreach (var child in background!.children.ToList())
        {
            // Off the stage at once, gone at the end of the frame: the next stage never stands beside it.
            child.gameObject.SetActive(false);
            Destroy(child.gameObject);
            yield return WaitForFixedUpdate.Instance;
        }
        if (generation != stageGeneration) yield break;
        var template = LoadStage(week) ?? LoadStage(0);
        yield return null;
        if (generation != stageGeneration || !background) yield break;
        if (template != null)
        {
            var stage = Instantiate(template);
            var scale = stage.transform.localScale;
            var position = stage.transform.localPosition;
            stage.transform.SetParent(background, false);
            stage.transform.localScale = scale;
            stage.transform.localPosition = position;
            stage.SetActive(true);
            var map = stage.GetComponent<MapData>();
            if (map != null)
            {
                if (map.myPlayer) map.myPlayer!.gameObject.SetActive(false);
                if (map.opPlayer && map.opPlayer != map.companionPlayer) map.opPlayer!.gameObject.SetActive(false);
                if (map.companionPlayer)
                {
                    var companion = map.companionPlayer!.transform;
                    var p = companion.position;
                    companion.position = new System.Numerics.Vector3(0f, p.Y, p.Z);
                    bpmTick?.AddTick(companion.gameObject);
                }
            }
        }
        btnNext?.SetActive(HighestWeek >= shownWeek + 1);
        btnPrev?.SetActive(shownWeek > 1);
        stageRoutine = null;
    }

    /// <summary>The stage of a random song of the week, from the packaged stages; none when it has none.</summary>
    static GameObject? LoadStage(int week)
    {
        var level = Level;
        if (level == null || level.listSong.Count == 0) return null;
        var id = level.GetSong(week).id;
        return string.IsNullOrEmpty(id) ? null : Resources.Load<GameObject>(MapsPrefix + id);
    }

    /// <summary>
    /// Plays the lobby song as a battle. No control of the lobby offers it; it stands here for a layout
    /// that wants one. With no foe found it is a trainer's battle, which never counts for cups.
    /// </summary>
    public void StartGame()
    {
        var level = Level;
        if (level == null || lobbySong == null || player == null) return;
        BattleSession.Instance.Foe ??= new TrainerFoe();
        level.gameDifficultMode = (DifficultyMode)Math.Clamp(BattleSession.Instance.GetFoeDifficulty(), 0, 2);
        level.StartGame(GameMode.FreePlay, lobbySong.id ?? "");
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        AlphaLoading.Instance.StartLoading();
        StartCoroutine(OpenBattleGameScene());
    }

    IEnumerator OpenBattleGameScene()
    {
        yield return new WaitForSeconds(StartDelaySeconds);
        SceneManager.LoadScene(BattleScene);
    }
}
