/*
 * Builds everything a song needs and runs the cut-scenes around it. LoadMapData works in order
 * through stage, music, singers, note skin, tap line, beat ticks, health and camera, while the
 * opening cut-scenes run beside it in their own coroutine. Both paths can reach startGame, guarded
 * by hasStarted, so the slower one can still start the song. A song without a usable stage or
 * music goes home instead. cutsceneDone, cutsceneRoutine and skipAction are shared with the ending
 * cut-scenes, which lets SkipAnimation serve both.
 */
using System.Collections;
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Platform.Analytics;
using BeatDuel.Platform.Haptics;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Play;

public partial class GameController
{
    /// <summary>
    /// Logged when a chosen character has no prefab with a Character on it under Resources/chars;
    /// the singer already on the stage then stays.
    /// </summary>
    const string CharsMissingLog = "Character selection khong ton tai trong Resources/chars. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel";
    const string NotesMissingLog = "Character selection khong ton tai trong Resources/notes. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel";
    const float CameraHalfWidth = 3.2f;
    const float EndCutsceneLeadSeconds = 1f;

    /// <summary>Builds the stage, singers, note skin, chart and music of a song, then lets it start.</summary>
    public virtual IEnumerator LoadMapData(Song song)
    {
        loadingDone = false;
        var loadout = SelectedCharacterStore.GetLoadoutStore();
        var mapChoice = loadout.GetMapInUse();
        var noteChoice = loadout.GetNoteInUse();
        var companionChoice = loadout.GetCompanionInUse();
        // The song's own stage, kept hidden while a chosen one is shown, so that its singers can
        // be moved over. Null when the song's own stage is the one on show.
        MapData? sourceStage = null;

        if (background != null)
        {
            GameObject? stageObject = null;
            if (string.IsNullOrEmpty(mapChoice) || mapChoice == LoadoutPrefs.DefaultMap)
            {
                stageObject = InstantiateSongStage(song);
                if (stageObject == null)
                {
                    Debug.LogError("Map is not found from downloaded asset " + song.weekId);
                    GoToHome();
                    // Leaving here keeps loadingDone false, and nothing further is set up for a
                    // song that has no stage.
                    yield break;
                }
            }
            else
            {
                stageObject = InstantiateTemplate("maps/" + mapChoice);
                // A pack song keeps its stage in the pack; the chosen skin still needs the song's own singers.
                var own = InstantiateSongStage(song);
                if (own != null)
                {
                    own.SetActive(false);
                    sourceStage = own.GetComponent<MapData>();
                }
                // The saved choice is removed once it has been read, so it holds for this load
                // alone.
                PlayerPrefs.DeleteKey(LoadoutPrefs.MapKey);
                if (stageObject == null)
                {
                    // The chosen skin is gone: fall back to the song's own stage.
                    stageObject = own;
                    // The song's own stage is now the visible one; left as the source too, it
                    // would be destroyed further down.
                    sourceStage = null;
                }
            }
            if (stageObject == null)
            {
                Debug.LogError("Map is not found for song " + song.id);
                GoToHome();
                yield break;
            }
            var scale = stageObject.transform.localScale;
            var pos = stageObject.transform.localPosition;
            stageObject.transform.SetParent(background.transform, false);
            stageObject.transform.localScale = scale;
            stageObject.transform.localPosition = pos;
            stageObject.SetActive(true);
            mapData = stageObject.GetComponent<MapData>();
            if (mapData != null)
            {
                if (mapData.textScoreBonusEffect == null) mapData.textScoreBonusEffect = defaultTextScoreBonusEffect;
                // The singers stay hidden until the final ones are in place, so the player does
                // not see one being exchanged for another.
                mapData.myPlayer?.gameObject.SetActive(false);
                mapData.opPlayer?.gameObject.SetActive(false);
                mapData.companionPlayer?.gameObject.SetActive(false);
            }
        }

        // Without opening cut-scenes this may ask for the start while the stage is still loading;
        // the end of this method asks again if the song has not started by then.
        if (mapData == null || mapData.listStartAnimation.Count == 0) OnStartCutscenesDone();
        else
        {
            cutsceneDone = false;
            cutsceneRoutine = StartCoroutine(RunStartCutscenes());
        }

        if (musicController != null)
        {
            // Removed before it is added, so a repeated load does not leave the handler attached
            // twice.
            musicController.onSongLoadFailed -= OnSongLoadFailed;
            musicController.onSongLoadFailed += OnSongLoadFailed;
            musicController.Init(song, this);
            musicController.LoadMusic(song);
            var bpm = musicController.bpm;
            // Turns beats into seconds: 8 beats at 120 bpm make 8 * 60 / 120 = 4. Without a tempo
            // the interval is infinite and so is never reached.
            focusInterval = bpm > 0 ? GameConfig.focusSwitchBeats * 60f / bpm : float.PositiveInfinity;
            Debug.Log(string.Format(" time change focus num {0} + bpm {1} ", GameConfig.focusSwitchBeats, bpm));
        }

        // Empties the note pools before the prefabs below can change, so no note with the earlier
        // look is left for this song.
        _Replay();

        yield return LoadPlayerCharacter(sourceStage);

        if (mapData != null)
        {
            if (!string.IsNullOrEmpty(companionChoice) && companionChoice != LoadoutPrefs.DefaultCompanion && mapData.companionPlayer != null)
            {
                var old = mapData.companionPlayer;
                old.gameObject.SetActive(false);
                var loaded = InstantiateTemplate("chars/" + companionChoice);
                var c = loaded?.GetComponent<Character>();
                if (c == null) Debug.Log(CharsMissingLog);
                else
                {
                    mapData.SwapCharacter(c, old, true);
                    // The companion and the opponent may be the same character; both references
                    // must move to the newcomer, as the old one is destroyed next.
                    if (mapData.opPlayer == old) mapData.opPlayer = c;
                    EngineObject.Destroy(old.gameObject);
                    mapData.companionPlayer = c;
                }
            }
            else if (sourceStage != null && mapData.companionPlayer != null && sourceStage.companionPlayer != null)
            {
                var old = mapData.companionPlayer;
                var c = sourceStage.companionPlayer;
                mapData.SwapCharacter(c, old, true);
                EngineObject.Destroy(old.gameObject);
                mapData.companionPlayer = c;
            }
            mapData.companionPlayer?.gameObject.SetActive(true);
        }

        // Comes after the companion, so that it works with the opponent left by any exchange made
        // there.
        yield return LoadOpponentCharacter(sourceStage);

        if (mapData != null)
        {
            mapData.opPlayer?.gameObject.SetActive(true);
            // Has to wait until the player, companion and opponent have been taken from it.
            if (sourceStage != null) EngineObject.Destroy(sourceStage.gameObject);
            ApplySideSwap(song);
        }

        NoteThemeData? skin = null;
        if (!string.IsNullOrEmpty(noteChoice) && noteChoice != LoadoutPrefs.DefaultNote)
        {
            var skinObject = InstantiateTemplate("notes/" + noteChoice);
            skin = skinObject?.GetComponent<NoteThemeData>();
            if (skin == null)
            {
                Debug.Log(NotesMissingLog);
                if (skinObject != null) EngineObject.Destroy(skinObject);
            }
        }

        // A skin is used only if it brings a tap area; otherwise notes and tap line come from the
        // stage, and what the stage lacks keeps its default.
        if (skin != null && skin.tapArea != null)
        {
            if (skin.shortNote != null) boxSquarePrefab = skin.shortNote;
            if (skin.longNote != null) boxSquareLongPrefab = skin.longNote;
            var tap = skin.tapArea.transform;
            // The skin object itself stays hidden; its tap line is lifted out so it can be seen.
            tap.SetParent(transform, true);
            tap.position = new Vector3(0, GameConfig.tapLineY, 0);
            tap.eulerZ = 0;
            skin.gameObject.SetActive(false);
            if (mapData != null) mapData.tapArea = skin.tapArea;
            tTapArea = tap;
        }
        else
        {
            var tapTemplate = mapData?.tapArea ?? gDefaultTapArea;
            if (mapData?.shortNote != null) boxSquarePrefab = mapData.shortNote;
            if (mapData?.longNote != null) boxSquareLongPrefab = mapData.longNote;
            if (tapTemplate != null)
            {
                var tap = EngineObject.Instantiate(tapTemplate, transform);
                tap.transform.position = new Vector3(0, GameConfig.tapLineY, 0);
                tap.transform.eulerZ = 0;
                tTapArea = tap.transform;
            }
        }

        if (tTapArea != null)
        {
            // The tap line stays hidden while the opening cut-scenes are still running.
            tTapArea.gameObject.SetActive(cutsceneDone);
            // Hidden children are included, since the tap area may be inactive just now. The order
            // found is the lane order: LaneEffect uses the lane as index.
            listTouchEffect = tTapArea.gameObject.GetComponentsInChildren<ImageAnimate>(true);
        }

        if (musicController != null && mapData != null)
        {
            // Connected only now that the singers are final; earlier, a tick could stay tied to a
            // character that has since been destroyed.
            if (mapData.myPlayer != null) musicController.onBPMTick += mapData.myPlayer.Idle;
            if (mapData.opPlayer != null) musicController.onBPMTick += mapData.opPlayer.Idle;
            if (tTapArea != null) musicController.AddTick(tTapArea.gameObject);
            musicController.AddTick(mapData.gameObject);
            foreach (var t in mapData.listTick) if (t != null) musicController.AddTick(t);
            // A companion that is also the opponent is already connected and would otherwise get
            // two idle calls per beat.
            if (mapData.companionPlayer != null && mapData.companionPlayer != mapData.opPlayer)
                musicController.onBPMTick += mapData.companionPlayer.Idle;
        }

        if (healthBar != null)
        {
            healthBar.onDie -= PreGameOver;
            healthBar.onDie += PreGameOver;
            if (mapData != null) healthBar.Reset(mapData);
        }

        if (mainCamera != null)
        {
            var oldSize = mainCamera.orthographicSize;
            // The size is half the view's height, so dividing the wanted half width by the aspect
            // keeps the lanes in view: 3.2 / 0.5 = 6.4. The cap stops a wide window from shrinking
            // the height: with a cap of 0.8, an aspect of 1.6 still gives 3.2 / 0.8 = 4.
            var newSize = CameraHalfWidth / MathF.Min(mainCamera.aspect, GameConfig.maxCameraAspect);
            mainCamera.orthographicSize = newSize;
            FitToCamera(oldSize, newSize);
        }
        // Must follow FitToCamera, which moves the tap line; measured before it, the distance
        // would belong to the old position.
        MeasureDistanceMoving();
        resetSpeed();
        // Waits for the note prefabs to be settled, so the pools are filled with the look this
        // song uses.
        StartCoroutine(WarmPools());
        // The lane keys press the lanes where their arrows are drawn.
        Input.SetLanePoints(LaneScreenPoint);
        loadingDone = true;
        // The audio may have become ready while the stage was still loading.
        if (cutsceneDone && !hasStarted) startGame(1);
    }

    /// <summary>A song whose notes or music cannot be read is never played (nor won): say so and leave.</summary>
    void OnSongLoadFailed(string message)
    {
        // Only the first failure counts; a second would show another message and leave twice.
        if (songLoadFailed) return;
        songLoadFailed = true;
        Debug.LogError("Song could not be loaded: " + message);
        ToastManager.Instance?.showToast(message);
        // Makes EndSong return at once, so a song without notes or music cannot end as a win.
        gameState = GameState.PRE_GAME_OVER;
        GoToHome();
    }

    bool songLoadFailed;

    /// <summary>
    /// A built-in song has its stage in the resources, any other in the downloaded pack. The pack
    /// must be the one for the song's week, else the result is null, as it is for a missing
    /// template.
    /// </summary>
    GameObject? InstantiateSongStage(Song song)
    {
        if (song.isIncludeInBuild) return InstantiateTemplate("maps/" + song.id);
        var packs = AssetDeliveryDownload.Instance;
        if (packs != null && packs.currentAsset != null && packs.weekId == song.weekId)
        {
            var template = packs.currentAsset.LoadAsset<GameObject>(song.id ?? "");
            return template == null ? null : EngineObject.Instantiate(template);
        }
        return null;
    }

    protected static GameObject? InstantiateTemplate(string path)
    {
        var template = Resources.Load<GameObject>(path);
        return template == null ? null : EngineObject.Instantiate(template);
    }

    /// <summary>
    /// Settles the player's singer: the chosen character first, then the one from the song's own
    /// stage, else the one already on the stage. If the chosen prefab is missing, the old singer
    /// stays and is shown again at the end.
    /// </summary>
    public virtual IEnumerator LoadPlayerCharacter(MapData? sourceStage)
    {
        if (mapData == null) yield break;
        var choice = SelectedCharacterStore.GetLoadoutStore().GetCharacterInUse();
        if (!string.IsNullOrEmpty(choice) && choice != LoadoutPrefs.DefaultCharacter && mapData.myPlayer != null)
        {
            var old = mapData.myPlayer;
            old.gameObject.SetActive(false);
            yield return null;
            var c = InstantiateTemplate("chars/" + choice)?.GetComponent<Character>();
            if (c == null) Debug.Log(CharsMissingLog);
            else ReplaceSinger(old, c, x => mapData.myPlayer = x);
        }
        else if (sourceStage?.myPlayer != null && mapData.myPlayer != null)
        {
            ReplaceSinger(mapData.myPlayer, sourceStage.myPlayer, x => mapData.myPlayer = x);
        }
        mapData.myPlayer?.gameObject.SetActive(true);
    }

    /// <summary>
    /// Works like the player's version, with two differences: the saved opponent is removed once
    /// used, and the result stays hidden for LoadMapData to show.
    /// </summary>
    public virtual IEnumerator LoadOpponentCharacter(MapData? sourceStage)
    {
        if (mapData == null) yield break;
        var choice = SelectedCharacterStore.GetLoadoutStore().GetOpponentInUse();
        if (!string.IsNullOrEmpty(choice) && choice != LoadoutPrefs.DefaultOpponent && mapData.opPlayer != null)
        {
            PlayerPrefs.DeleteKey(LoadoutPrefs.OpponentKey);
            var old = mapData.opPlayer;
            old.gameObject.SetActive(false);
            yield return null;
            var c = InstantiateTemplate("chars/" + choice)?.GetComponent<Character>();
            if (c == null) Debug.Log(CharsMissingLog);
            else ReplaceSinger(old, c, x => mapData.opPlayer = x);
        }
        else if (sourceStage?.opPlayer != null && mapData.opPlayer != null)
        {
            ReplaceSinger(mapData.opPlayer, sourceStage.opPlayer, x => mapData.opPlayer = x);
        }
    }

    /// <summary>
    /// Puts the newcomer in the old singer's place before the old one is destroyed, and moves the
    /// companion reference along if it was the same character. mapData must be set.
    /// </summary>
    protected void ReplaceSinger(Character old, Character incoming, Action<Character> assign)
    {
        mapData!.SwapCharacter(incoming, old, true);
        if (mapData.companionPlayer == old) mapData.companionPlayer = incoming;
        EngineObject.Destroy(old.gameObject);
        assign(incoming);
    }

    public virtual void ApplySideSwap(Song song)
    {
        var level = LevelController.ins;
        if (level == null || !level.isSwapCharacter) return;
        // If the song's second character is still locked, the request itself is switched off, so
        // the flag does not claim a swap that did not happen.
        if (song.IsSecondCharacterUnlocked()) mapData?.SwapCharacter();
        else level.isSwapCharacter = false;
    }

    public virtual IEnumerator RunStartCutscenes()
    {
        gameUI?.StartAnimation();
        // From here on SkipAnimation can jump straight to the step that would follow the last
        // cut-scene.
        skipAction = OnStartCutscenesDone;
        if (mapData?.backgroundMusicStart != null) AudioManager2.Instance?.PlayBGMusic(mapData.backgroundMusicStart, true);
        if (mapData != null)
            foreach (var o in mapData.listStartAnimation.ToArray())
                if (o != null) yield return RunAnimation(o);
        OnStartCutscenesDone();
    }

    /// <summary>
    /// Reached when there are no cut-scenes, when the last one ends or when they are skipped;
    /// hasStarted keeps a song that is already running from being started again.
    /// </summary>
    public void OnStartCutscenesDone()
    {
        AudioManager2.Instance?.StopBGM();
        cutsceneDone = true;
        skipAction = null;
        if (!hasStarted) startGame(1);
    }

    /// <summary>
    /// Plays the win or loss scenes one after another over copied entries, then calls last, which
    /// shows the result or the revival offer.
    /// </summary>
    IEnumerator RunEndCutscenes(List<GameObject> list, Action last)
    {
        AdsManager.ins?.showBannerView();
        gameUI?.StartAnimation();
        skipAction = last;
        FocusCharacter(null);
        if (mapData?.backgroundMusicEnd != null) AudioManager2.Instance?.PlayBGMusic(mapData.backgroundMusicEnd, true);
        yield return new WaitForSeconds(EndCutsceneLeadSeconds);
        foreach (var o in list.ToArray())
            if (o != null) yield return RunAnimation(o);
        // Cleared before last runs, so a skip pressed afterwards cannot run it again.
        skipAction = null;
        last();
    }

    // A cut-scene object that never ends would hold the song for ever.
    const float MaxCutsceneObjectSeconds = 30f;

    /// <summary>
    /// Plays one cut-scene object and returns when it is over. With an animator the end is worked
    /// out from the clip; a dialog ends when its object is hidden or destroyed; an object with
    /// neither is logged and the next one follows.
    /// </summary>
    public IEnumerator RunAnimation(GameObject o)
    {
        var animator = o.GetComponent<Animator>();
        if (animator != null)
        {
            o.SetActive(true);
            var speed = animator.GetCurrentAnimatorStateInfo(0).speed;
            var states = animator.runtimeAnimatorController?.states;
            var length = states != null && states.Count > 0 ? states[0].clip?.length ?? 0f : 0f;
            // A clip of 6 seconds at speed 2 takes 3. A speed of zero or below gives no wait at
            // all, which also avoids dividing by zero.
            var wait = speed > 0f ? length / speed : 0f;
            yield return new WaitForSeconds(Math.Min(wait, MaxCutsceneObjectSeconds));
            o.SetActive(false);
            yield break;
        }
        var dialog = o.GetComponent<ICutsceneDialog>();
        if (dialog != null)
        {
            dialog.Load("maps/" + songID + "Dialogue", null);
            yield return new WaitWhile(() => o != null && o.activeSelf);
            yield break;
        }
        Debug.LogError("Co animation null hoac khong hop le");
    }

    public void SkipAnimation()
    {
        var action = skipAction;
        // Taken out before it is called, so a second skip finds nothing to run.
        skipAction = null;
        action?.Invoke();
        // The stopped routine can no longer reach its own final step, which has just been run in
        // its place. Nor can it hide the object it was playing, which is why the lists are gone
        // through below.
        if (cutsceneRoutine != null) StopCoroutine(cutsceneRoutine);
        cutsceneRoutine = null;
        if (mapData != null)
        {
            foreach (var list in new[] { mapData.listStartAnimation, mapData.listEndAnimation, mapData.listLoseAnimation })
                foreach (var o in list)
                    if (o != null && o.activeSelf) o.SetActive(false);
        }
        gameUI?.EndAnimation();
    }

    /// <summary>
    /// Scales the layout with the camera so that it fills the same part of the view: from size 5 to
    /// 6 the factor is 1.2. The tap line is worked out from its configured height, so its earlier
    /// position plays no part. An old size of zero gives no factor, and nothing is moved.
    /// </summary>
    public void FitToCamera(float oldSize, float newSize)
    {
        if (oldSize == 0) return;
        var k = newSize / oldSize;
        if (bottom1Transform != null) bottom1Transform.localPosition *= k;
        if (topTransform != null) topTransform.localPosition *= k;
        if (tTapArea != null) tTapArea.localPosition = new Vector3(0, GameConfig.tapLineY, 0) * k;
        if (background != null) background.transform.localScale *= k;
    }

    /// <summary>
    /// Gives the screen point where a lane meets the tap line, or null when there is no camera or
    /// no such lane.
    /// </summary>
    Vector2? LaneScreenPoint(int lane)
    {
        if (mainCamera == null || lane < 0 || lane >= defaulBoxPos.Length) return null;
        var p = mainCamera.WorldToScreenPoint(new Vector3(defaulBoxPos[lane].position.X, TapLineY, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The drop from the lanes' starting height to the tap line: from 10 to -4 it is 14. The first
    /// lane stands for all of them. Without lanes or a tap area the previous value is kept.
    /// </summary>
    public void MeasureDistanceMoving()
    {
        if (defaulBoxPos.Length == 0 || tTapArea == null) return;
        distanceMoving = defaulBoxPos[0].position.Y - tTapArea.position.Y;
        Debug.Log("distanceMoving :: " + distanceMoving);
    }
}
