using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>The rating question over the result of a won song on the real song screen.</summary>
public sealed class RateOfferTests : IDisposable
{
    readonly RealGame game = new();
    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(GameUI.RateFromLaunch, 0, true)]
    [InlineData(GameUI.RateFromLaunch - 1, 0, false)] // a new player is not asked
    [InlineData(GameUI.RateFromLaunch, 1, false)]     // one who rated is never asked again
    public void A_won_songs_result_offers_the_rate_popup_to_a_returning_player_who_has_not_rated(int launches, int rated, bool offered)
    {
        PlayCounters.SetLaunchCount(launches - 1); // the song screen counts this launch
        PlayerPrefs.SetInt(RatePopup.RatedKey, rated);
        game.Open(GameScene.Name, 0.5f);
        var ui = RealGame.Find<GameUI>();
        var popup = RealGame.Find<RatePopup>();
        Engine.Random.InitState(1);

        // One chance in three each time: twenty results are enough to see it when it may come.
        var shown = false;
        for (var i = 0; i < 20 && !shown; i++)
        {
            ui.ShowResultScreen();
            RealGame.Step();
            shown = popup.isShow();
        }
        Assert.Equal(offered, shown);
        if (offered) Assert.Equal(RatePopup.enjoy, popup.statusText);
    }
}
