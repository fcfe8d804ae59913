namespace BeatDuel.Game.Menus;

/// <summary>The promotional banner widget of the week panel.</summary>
public interface IWeekBannerWidget
{
    void SetData(WeekBanner banner);
    void SetVisible(bool visible);
}
