using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Battle;

/// <summary>An emoji sent to the foe. emittedAt (UTC, invariant, to the millisecond) makes the same emoji sent twice two changes.</summary>
[Serializable]
public class PlayerEmojiRequest : IRequestRecord
{
    public string name = "";
    public string emittedAt = "";
}
