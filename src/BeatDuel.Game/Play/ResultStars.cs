using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>Lights the result panel's stars by how much of the song was played.</summary>
public class ResultStars : Component
{
    const string Lit = "sprites/ui/icons/star";
    const string Unlit = "sprites/ui/icons/star-empty";

    public Image[] stars = Array.Empty<Image>();

    protected override void OnEnable()
    {
        var gc = GameController.THIS;
        var count = gc?.musicController?.GetGameStarByNotePass(gc.PassedNoteCount) ?? 0;
        var lit = Resources.TryLoad<Sprite>(Lit);
        var unlit = Resources.TryLoad<Sprite>(Unlit);
        for (var i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i].sprite = i < count ? lit : unlit;
    }
}
