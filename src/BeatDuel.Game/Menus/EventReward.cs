using System.Globalization;
using BeatDuel.Engine;

namespace BeatDuel.Game.Menus;

/// <summary>A reward handed out when its week of an event is finished: a character or a note skin.</summary>
[Serializable]
public sealed class EventReward
{
    public const string ReceivedInfix = "_reward_";
    public const string UnlockInfix = "UnlockCharacter";

    public int weekIndex;
    public RewardType rewardType;
    /// <summary>The model id the pickers list as a cell's model.</summary>
    public string rewardId = "";
    public string rewardName = "";
    public Sprite? rewardIcon;
    public int number = 1;

    /// <summary>Whether this reward's week was handed out in the event with that id.</summary>
    public bool IsReceived(string eventId) => PlayerPrefs.GetInt(ReceivedKey(eventId, weekIndex), 0) > 0;

    public static string ReceivedKey(string eventId, int week) =>
        eventId + ReceivedInfix + week.ToString(CultureInfo.InvariantCulture);

    /// <summary>The prefix of the picker that lists this type; any unknown type counts as the player's character.</summary>
    public static string UnlockPrefix(RewardType type) => type switch
    {
        RewardType.Companion => "CP-",
        RewardType.OpponentCharacter => "OP-",
        RewardType.ArrowTheme => "NOTE-",
        _ => "",
    };

    public string UnlockKey => UnlockPrefix(rewardType) + UnlockInfix + rewardId;
}
