namespace BeatDuel.Game.Menus;

/// <summary>
/// A promotional week as the week panel needs it: the promoted week's name and the record handed to the
/// banner widget. The banner service fills the shared list once its answer has arrived.
/// </summary>
public sealed class WeekBanner
{
    public string week = "";
    /// <summary>The banner service's whole record, for the widget and the log line.</summary>
    public string recordJson = "{}";
    public object? record;

    /// <summary>The week banners in order; empty until the banner list has arrived.</summary>
    public static List<WeekBanner?> listWeekBanner { get; set; } = new();
}
