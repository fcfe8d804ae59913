/*
 * Checks how foes are built from JSON, from a peer's presentation and from invitations, and how
 * BattleSession holds the chosen foe. Unusable JSON gives null, while out-of-range accuracy and
 * avatar ids are pulled back into range and an unfit character id becomes empty. The session tests
 * then follow a match from its defaults, through a chosen foe, to ResetMatch.
 */
using BeatDuel.Game.Audio;
using BeatDuel.Game.Battle;

namespace BeatDuel.Game.Tests.Battle;

public sealed class FoeModelTests
{
    /// <summary>
    /// Character 2 and difficulty 3 are refused, while character 1 and difficulty 2 pass in the
    /// next test. Parse errors and wrong types also end in null, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("""{"id":"x","character":2}""")]
    [InlineData("""{"id":"x","difficulty":3}""")]
    [InlineData("""{"id":"x","difficulty":-1}""")]
    [InlineData("""{"id":"x","level":"high"}""")]
    [InlineData("not json")]
    public void An_answer_that_is_no_usable_foe_gives_none(string json) => Assert.Null(FakeFoe.FromJson(json));

    [Theory]
    [InlineData("-0.5", 0f)]
    [InlineData("3", 1f)]
    [InlineData("0.8", 0.8f)]
    public void A_foes_touch_accuracy_is_kept_within_0_and_1(string accuracy, float expected)
    {
        // The doubled dollar sign makes only double braces an insertion, so the single braces stay
        // part of the JSON. With no milestones given, AccuracyAt falls back to the touch accuracy.
        var foe = FakeFoe.FromJson($$"""{"id":"rec1","touchAccuracy":{{accuracy}},"character":1,"difficulty":2,"avatarId":-4}""")!;
        Assert.Equal(expected, foe.touchAccuracy, 3);
        Assert.Equal(0, foe.AvatarId);
        Assert.Equal(expected, foe.AccuracyAt(1), 3);
    }

    [Fact]
    public void Milestones_give_the_accuracy_up_to_their_note_and_the_touch_accuracy_after_the_last()
    {
        // The milestones are listed out of order on purpose: note 7 must take 0.9 from milestone
        // 10, note 15 takes 0.5 from milestone 20, and note 25 is past both. An accuracy that is
        // not a number reads as 0.5.
        var foe = new FakeFoe { touchAccuracy = 0.7f, noteMilestones = new[] { new NoteMilestone(20, 0.5f), new NoteMilestone(10, 0.9f) } };
        Assert.Equal(0.9f, foe.AccuracyAt(7));
        Assert.Equal(0.5f, foe.AccuracyAt(15));
        Assert.Equal(0.7f, foe.AccuracyAt(25));
        Assert.Equal(0.5f, new FakeFoe { touchAccuracy = float.NaN }.AccuracyAt(1));
    }

    [Fact]
    public void A_trainer_plays_easy_or_normal_with_a_steady_hand_and_is_never_ranked()
    {
        // One trainer could fall inside the ranges by luck, so many are built.
        for (var i = 0; i < 200; i++)
        {
            var t = new TrainerFoe();
            Assert.InRange(t.difficulty, 0, 1);
            Assert.InRange(t.touchAccuracy, 0.7f, 1f);
            Assert.InRange(t.character, 0, 1);
            Assert.Equal("Trainer", t.Name);
        }
        var session = new BattleSession { Foe = new TrainerFoe() };
        Assert.True(session.IsTrainerMatch);
        Assert.False(session.IsRankedMatch);
    }

    [Fact]
    public void An_online_foe_from_a_peer_keeps_a_real_picture_a_safe_character_id_and_the_other_side()
    {
        var foe = OnlineFoe.FromPresentation(new OnFoundFoeResponse { userId = "b", avatarId = -3, name = "Bo", totalTrophy = 12, character = 1,
            difficulty = 2, favoriteCharacter = "../../x" }, "bopeebo");
        Assert.Equal(0, foe.AvatarId);
        Assert.Equal("", foe.FavoriteCharacter);
        Assert.True(foe.UsesDefaultFavoriteCharacter);
        var card = foe.ToPlayer();
        Assert.Equal(("b", "Bo", 12), (card.playerId, card.name, card.playerTrophy.totalTrophy));

        var invitation = new InvitationMatchRequest { invitorId = "a", character = 0, difficulty = 1 };
        // When the player invites as character 0, the invited friend gets the other one, 1. When
        // the player accepts, the foe is the invitor and keeps the invitation's own character, 0.
        Assert.Equal(1, OnlineFoe.FromInvitation(new BeatDuel.Game.Backend.Friend { friendId = "c" }, invitation, "s").Character);
        Assert.Equal(0, OnlineFoe.FromAcceptedInvitation(invitation, "s").Character);
        Assert.False(new OnlineFoe { FavoriteCharacter = "pixel-kid" }.UsesDefaultFavoriteCharacter);
        Assert.True(new OnlineFoe { FavoriteCharacter = OnlineFoe.DefaultCharacter }.UsesDefaultFavoriteCharacter);
    }

    [Fact]
    public void A_fresh_session_battles_week_1_normal_ranked_and_a_reset_forgets_only_the_game_and_the_foe()
    {
        var s = new BattleSession();
        Assert.Equal((1, 1, null, null), (s.Selection.Week, s.Selection.Difficulty, s.Selection.SongId, s.Selection.Character));
        Assert.Equal((0, "", true), (s.PlayerSide, s.GameId, s.IsRankedMatch));
        Assert.Equal(1, s.GetFoeDifficulty());
        // Single also fails if week 18 is listed twice or not at all.
        Assert.Equal(1500, s.UnlockWeeks.unlockWeeks.Single(w => w.number == 18).trophy);

        s.Player = new BeatDuel.Game.Backend.Player { playerId = "me" };
        s.PlayerSide = 1;
        s.Selection = BattleSelection.ForSong(3, 2, "song", 0);
        s.Foe = new FakeFoe { difficulty = 2 };
        s.GameId = Guid.NewGuid().ToString();
        Assert.Equal(2, s.GetFoeDifficulty());
        s.ResetMatch();
        Assert.Null(s.Foe);
        Assert.Equal("", s.GameId);
        // Player, side and selection outlive the reset, so only Foe and GameId are cleared between
        // matches.
        Assert.Equal(("me", 1, 3), (s.Player.playerId, s.PlayerSide, s.Selection.Week));
    }
}
