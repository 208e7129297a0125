namespace Ferrovinta.Weather;

/// <summary>The time of day a game is played at: one of four fixed hours, or the computer's own clock.</summary>
public enum DayTime
{
    Dawn,
    Day,
    Dusk,
    Night,
    FollowClock,
}
