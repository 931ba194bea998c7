namespace Plumio.Game.Platform.HouseAds;

/// <summary>Where a house network keeps time: the work it has to do later, and the thread it does it on.</summary>
public interface IHouseAdClock
{
    /// <summary>Runs <paramref name="work"/> once, <paramref name="seconds"/> from now (0: as soon as the clock can).</summary>
    void Schedule(double seconds, Action work);
}
