using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Progress;

/// <summary>Shows the stored best score of one score id, and hides itself while there is none.</summary>
public class HighScore : Component
{
    const string Caption = "Highscore: ";

    public string id = "";

    protected override void Start() => RefreshInfo(id);

    public void RefreshInfo(string scoreId)
    {
        id = scoreId;
        var label = GetComponentInChildren<Text>() ?? GetComponent<Text>();
        var best = GameStatic.getHighScore(id ?? "");
        if (label) label!.text = Caption + StringUtils.getNumberDot(best);
        gameObject.SetActive(best > 0);
    }
}
