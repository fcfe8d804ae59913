/*
 * Fills the result panel once, the first time the panel is enabled, from the running game
 * controller and the current song. OnEnable writes the text through UpdateInfo, then points the
 * banner at the song's week and finally asks for an in-app review. UpdateInfo can also be called
 * alone to refresh the text.
 */
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.Review;

namespace BeatDuel.Game.Play;

/// <summary>The result panel's text: song, score and best, misses and accuracy, and a top-percent line.</summary>
public class QavGameResult : Component
{
    const string ResultFormat = "{0} - {1}\nScore:{2} - <color=#FBEF73>High score: {3}</color>\n<color=#FF5F5F>Misses:{4}</color> - Accuracy:{5}%\n<color=#4BCEFF>Top {6}% player</color>";
    const string BannerPrefix = "result-";
    const int TopBase = 200;

    public Text? txtResult;
    public BannerAds? banner;
    [NonSerialized] bool shown;

    /// <summary>
    /// A store controller that is missing or of another type casts to null, and GameController.THIS
    /// is used instead.
    /// </summary>
    static GameController? Controller => GameStatic.ins?.gameController as GameController ?? GameController.THIS;

    protected override void OnEnable()
    {
        // The flag is not reset here, so hiding and showing the panel again repeats neither the
        // banner nor the review request.
        if (shown) return;
        shown = true;
        UpdateInfo();
        var level = LevelController.ins;
        var song = level?.GetCurrentSong();
        if (banner != null && level != null && song != null)
        {
            var week = level.GetWeekSong(song.week);
            // Songs of one week share the banner of that week's first singer; an empty week falls
            // back to this song's singer.
            banner.id = BannerPrefix + (week.Count > 0 ? week[0].singer : song.singer);
            banner.gameObject.SetActive(true);
        }
        InAppReview.RequestReview();
    }

    /// <summary>
    /// Accuracy 95.5 with 80 percent perfect gives 24.5, cut to 24; 100 with 100 gives 0, raised to
    /// 1.
    /// </summary>
    public static int TopPercent(float accuracy, float perfectPercent) =>
        Math.Clamp((int)(TopBase - accuracy - perfectPercent), 1, 99);

    public void UpdateInfo()
    {
        var gc = Controller;
        var song = LevelController.ins?.GetCurrentSong();
        var s = gc?.score ?? 0;
        // An event keeps its own best scores (under its id): the story's best is not this run's record.
        var scoreId = (LevelController.ins?.eventId ?? "") + (song?.id ?? "");
        // The larger value wins, so a run of 1200 over a stored 900 shows 1200 even before it is
        // saved.
        var best = Math.Max(song != null ? GameStatic.getHighScore(scoreId) : 0, s);
        var a = gc?.GetAccuracy() ?? 100f;
        var p = gc?.GetPerfectPercent() ?? 0f;
        if (txtResult == null) return;
        txtResult.text = string.Format(CultureInfo.InvariantCulture, ResultFormat,
            song?.singer ?? "", song?.songName ?? "",
            StringUtils.getNumberDot(s), StringUtils.getNumberDot(best),
            gc?.missCount ?? 0, a.ToString("G", CultureInfo.InvariantCulture), TopPercent(a, p));
    }
}
