namespace BeatDuel.Game.Foundation;

/// <summary>The tunables of online battles. Only <see cref="weeksToUnlockOnline"/> has a remote key.</summary>
public static class BattleConfig
{
    public static int battleMaxHealth;
    public static int battleStartHealth;
    public static float matchFindingTimeout;
    public static float foeFinishWait;
    public static float maxPauseTime;
    public static float foePauseLimit;
    public static float invitationExpiry;
    public static int searchPageSize;
    /// <summary>The leaderboard button shows only when this equals 1.</summary>
    public static int showLeaderboard;
    public static int trophySongSteps;
    /// <summary>Equal to 1: interstitial before a custom battle; otherwise a rewarded ad.</summary>
    public static int customBattleAdKind;
    public static int perfectStreakCap;
    public static int knockOutEnabled;
    public static int missPenalty;
    /// <summary>Remote "UNLOCKISMW": story weeks to unlock before online battles open.</summary>
    public static int weeksToUnlockOnline;

    static BattleConfig() => ResetToDefaults();

    /// <summary>Puts every field back to its default (the table's own start-up; tests use it too).</summary>
    public static void ResetToDefaults()
    {
        battleMaxHealth = 200;
        battleStartHealth = 50;
        matchFindingTimeout = 10f;
        foeFinishWait = 3f;
        maxPauseTime = 5f;
        foePauseLimit = 6f;
        invitationExpiry = 15f;
        searchPageSize = 10;
        showLeaderboard = 0;
        trophySongSteps = 9;
        customBattleAdKind = 0;
        perfectStreakCap = 5;
        knockOutEnabled = 0;
        missPenalty = 1;
        weeksToUnlockOnline = 3;
    }
}
