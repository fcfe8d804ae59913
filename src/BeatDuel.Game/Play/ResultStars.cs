using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>Lights the result panel's stars by the song's star grade for the score made.</summary>
public class ResultStars : Component
{
    public const string Lit = "sprites/ui/icons/star";
    public const string Unlit = "sprites/ui/icons/star-empty";

    public Image[] stars = Array.Empty<Image>();

    protected override void OnEnable()
    {
        var gc = GameController.THIS;
        var count = gc?.musicController?.levelData.StarsFor(gc.score) ?? 0;
        var lit = Resources.TryLoad<Sprite>(Lit);
        var unlit = Resources.TryLoad<Sprite>(Unlit);
        for (var i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i].sprite = i < count ? lit : unlit;
    }
}
