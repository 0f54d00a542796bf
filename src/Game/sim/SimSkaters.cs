namespace Kickflip;

/// <summary>
/// Stands in for the skater views of the park on screen. A released skater walks to its course, pays when its
/// first ride starts, rides two or three times, sits once or twice and walks out, and only then is its record
/// completed, each part taking as long as it does in the real parks (<see cref="SimJourney"/>). The journey clock
/// is kept in the record's view progress field, so the run allocates nothing.
/// </summary>
public static class SimSkaters
{
    /// <summary>Seconds from the release to the first ride of a skater of floor 1 (the walk to its board point).</summary>
    public static float WalkToCourse => SimJourney.WalkIn[0];

    /// <summary>One frame of the skaters of <paramref name="park"/> (the park on screen).</summary>
    public static void Step(FactoryInfo park, float deltaTime)
    {
        var floors = park.Floors;
        for (int f = 0; f < floors.Count; f++)
        {
            var list = floors[f].productInfoList;
            if (list.Count == 0) continue;
            var times = new SimJourney.FloorTimes(floors[f].GetFloorIndex(), floors[f].GetShowStep());
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var skater = list[i];
                if (skater.Progress <= 0f)
                {
                    // Just released: the view would draw its rides and sits now.
                    skater.StartTask();
                    skater.RandomSitTime();
                }
                skater.Progress += deltaTime * skater.GetSkateSpeed();
                if (skater.canAddCoin && skater.Progress >= times.ToFirstRide) skater.AddCoin();
                if (skater.Progress >= times.Total(skater.CycleSkateTimes, skater.SitTimes, skater.SitTime))
                {
                    skater.Progress = 0f;
                    skater.Complete();
                }
            }
        }
    }

    /// <summary>The park leaves the screen: its skaters pay and go, as when the view stops showing it.</summary>
    public static void Leave(FactoryInfo park)
    {
        park.ClearProduct();
        var pool = park.TotalProductList;
        for (int i = 0; i < pool.Count; i++) pool[i].Progress = 0f;
    }
}
