namespace Kickflip.Game.Tests.View;

/// <summary>
/// Times the journeys of the skaters of the park on screen, per floor, from the views' own states: the walk in
/// (release to the first ride), each ride, the walk back to the board point between rides, each seat visit
/// (from the end of the rides to the walk out, per visit, seat time included) and the walk out.
/// </summary>
sealed class JourneyProbe
{
    sealed class Track
    {
        public float Born, FirstRide = -1, LastRideEnd = -1, RideStart = -1, ExitStart = -1;
        public int Rides, Sits;
        public PeopleState Last;
    }

    public sealed class Stats
    {
        public readonly List<float> WalkIn = new(), Ride = new(), Return = new(), SeatVisit = new(), WalkOut = new(), Total = new();
        public static float Mean(List<float> l) => l.Count == 0 ? float.NaN : l.Average();
    }

    readonly Dictionary<ProductView, Track> m_live = new();
    public readonly Stats[] Floors = Enumerable.Range(0, 10).Select(_ => new Stats()).ToArray();
    float m_time;

    /// <summary>Steps the game for the given seconds, watching every skater view.</summary>
    public void Run(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            TestWorld.Frames(1, dt);
            m_time += dt;
            Observe();
        }
    }

    void Observe()
    {
        var park = FactoryViewMgr.Instance.currentFactoryView;
        if (park == null) return;
        foreach (var floor in park.floorViewDic.Values)
            foreach (var view in floor.productUseList)
            {
                if (view.State != ItemState.InUse || view.ProductInfo == null) continue;
                if (!m_live.TryGetValue(view, out var t) || t == null)
                {
                    m_live[view] = t = new Track { Born = m_time, Sits = view.ProductInfo.SitTimes };
                }
                var s = view.ProductViewState.ActiveState;
                var stats = Floors[floor.Index];
                if (s == PeopleState.FollowPath && t.Last != PeopleState.FollowPath)
                {
                    if (t.FirstRide < 0) { t.FirstRide = m_time; stats.WalkIn.Add(m_time - t.Born); }
                    else stats.Return.Add(m_time - t.LastRideEnd);
                    t.RideStart = m_time;
                    t.Rides++;
                }
                if (s != PeopleState.FollowPath && t.Last == PeopleState.FollowPath)
                {
                    stats.Ride.Add(m_time - t.RideStart);
                    t.LastRideEnd = m_time;
                }
                if (t.ExitStart < 0 && view.ProductInfo.strMove == "PointEnd")
                {
                    t.ExitStart = m_time;
                    // Seat visits counted when the rides ended: the plan draws one or two.
                    int visits = Math.Max(1, t.Sits);
                    if (t.LastRideEnd >= 0) stats.SeatVisit.Add((m_time - t.LastRideEnd) / visits);
                }
                t.Last = s;
            }
        // Views that went idle finished their journey.
        foreach (var (view, t) in m_live)
        {
            if (t == null || view.State == ItemState.InUse) continue;
            var stats = Floors[view.FloorView?.Index ?? 0];
            if (t.ExitStart >= 0) stats.WalkOut.Add(m_time - t.ExitStart);
            stats.Total.Add(m_time - t.Born);
            m_live[view] = null!;
        }
    }
}
