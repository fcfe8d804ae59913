/*
 * Builds a small PlayerUI card in code and checks its avatar index and its texts. The world is
 * global state, so it is reset before and after each test, and Card must run after the constructor
 * has done so.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;

namespace BeatDuel.Game.Tests.Battle;

public sealed class PlayerUITests : IDisposable
{
    public PlayerUITests() => World.Reset(new ManualClock());
    public void Dispose() => World.Reset(new ManualClock());

    static PlayerUI Card(int pictures)
    {
        var go = GameObject.CreateUi("Card");
        var name = GameObject.CreateUi("Name", go.transform).AddComponent<Text>();
        var cups = GameObject.CreateUi("Cups", go.transform).AddComponent<Text>();
        var level = GameObject.CreateUi("Level", go.transform).AddComponent<Text>();
        return go.AddComponent<PlayerUI>(p =>
        {
            p.txtName = name; p.txtTrophy = cups; p.txtLevel = level;
            // The pictures stay null because only the length of the array matters to the index.
            p.sprListAvatar = new Sprite?[pictures];
        });
    }

    /// <summary>
    /// The id wraps as a true modulo: 999 leaves 3 of 12, and -7 gives 5, where the C# remainder
    /// would be -7. With no pictures the index is 0 and nothing is divided by zero.
    /// </summary>
    [Theory]
    [InlineData(12, 25, 1)]
    [InlineData(12, 999, 3)]
    [InlineData(12, -7, 5)]
    [InlineData(10, -1, 9)]
    [InlineData(0, 5, 0)]
    public void Any_avatar_id_maps_into_the_pictures(int pictures, int id, int index)
    {
        var card = Card(pictures);
        card.UpdateAvatar(id);
        Assert.Equal(index, card.CurrentAvatarId);
    }

    [Fact]
    public void The_steps_wrap_at_both_ends()
    {
        var card = Card(3);
        card.PreviousAvatar();
        Assert.True(card.IsMaxAvatar);
        card.NextAvatar();
        Assert.True(card.IsMinAvatar);
    }

    [Fact]
    public void The_card_shows_a_peers_name_as_plain_text_and_minus_one_cups_as_the_players_own()
    {
        var card = Card(10);
        // A cup count of -1 shows the player's own 37, while 12 below is shown as given.
        card.UpdateUI(new Player { name = "<color=#f00>Rex</color>", level = 4, playerTrophy = new PlayerTrophy { totalTrophy = 37 } }, -1);
        Assert.False(card.txtName!.supportRichText);
        Assert.Equal("<color=#f00>Rex</color>", card.txtName.text);
        Assert.Equal("37", card.txtTrophy!.text);
        Assert.Equal("Lv.4", card.txtLevel!.text);
        card.UpdateUI(new Player(), 12);
        Assert.Equal(("", "12", "Lv.0"), (card.txtName.text, card.txtTrophy.text, card.txtLevel.text));
        card.UpdateUI(null, -1);
        Assert.Equal("", card.txtName.text);
    }
}
