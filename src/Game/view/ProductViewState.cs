/*
 * Turns the data that ProductView writes on its ProductInfo into walking, riding, sitting and
 * reacting. Idle is the hub: with nothing pending it passes to Check, whose plan sets a walk;
 * leaving Move runs the arrival action, which may set a course or a seat time, and Idle then picks
 * the state that fits. The states never call one another. They share the skater record, where a
 * state ends by bringing a timer to zero or the course to null, and the conditions in Assembly
 * react to that.
 */
using Corvane;

namespace Kickflip;

/// <summary>
/// The skater's flat state machine. The movement calls only set data on the skater record (a destination and
/// what to do on arrival, a course, a seat and its timers); the machine polls that data once a frame, plays the
/// matching body animation and runs the arrival and end-of-ride actions. The first ride pays.
/// </summary>
public class ProductViewState
{
    public ProductView ProductView;
    /// <summary>
    /// ProductView starts and steps this machine directly through fsm.Init and fsm.OnLogic, so code
    /// added to SetData or Update below would not run on that route.
    /// </summary>
    public StateMachine<PeopleState, PeopleTrigger> fsm = new();

    public ProductViewState(ProductView view)
    {
        // Must be set before Assembly, because each state copies this reference in its
        // constructor.
        ProductView = view;
        Assembly();
    }

    /// <summary>
    /// Read through the view at each test, so the transition lambdas, built once, follow the view
    /// when it is bound to another skater.
    /// </summary>
    ProductInfo? Info => ProductView.ProductInfo;

    /// <summary>
    /// Builds the graph once per view. A walk counts as pending while its arrival action is set,
    /// even if the skater already stands on the target: Move is then entered and left just to run
    /// that action.
    /// </summary>
    void Assembly()
    {
        fsm.AddState(PeopleState.Idle, new IdleState(this));
        fsm.AddState(PeopleState.Move, new MoveState(this));
        fsm.AddState(PeopleState.FollowPath, new SkateState(this));
        fsm.AddState(PeopleState.Sit, new SitState(this));
        fsm.AddState(PeopleState.Stand, new StandState(this));
        fsm.AddState(PeopleState.Cheer, new CheerState(this));
        fsm.AddState(PeopleState.Clap, new ClapState(this));
        fsm.AddState(PeopleState.Check, new CheckState(this));
        fsm.SetStartState(PeopleState.Idle);

        // Order matters: from Idle the tests run Move, FollowPath, Sit, Stand, then Check.
        fsm.AddTransition(PeopleState.Idle, PeopleState.Move, () => Info != null && (!ProductView.JudgeGoEnd() || Info.acMoveEnd != null));
        fsm.AddTransition(PeopleState.Move, PeopleState.Idle, () => ProductView.JudgeGoEnd());
        // A course is set by the arrival action of the walk to the board point, so this passes on
        // the return from Move. A course that was not found stays null and Idle goes on to the
        // later tests.
        fsm.AddTransition(PeopleState.Idle, PeopleState.FollowPath, () => Info?.pathProxy != null);
        fsm.AddTransition(PeopleState.FollowPath, PeopleState.Idle, () => Info?.pathProxy == null);
        // SitID picks the posture: 0 is a bench and leads to Sit, other values lead to Stand. Both
        // need SitTime above zero.
        fsm.AddTransition(PeopleState.Idle, PeopleState.Sit, () => Info is { SitID: 0, SitTime: > 0 });
        // Added before the Cheer and Clap exits, so when the sitting time has run out, leaving
        // wins over a reaction.
        fsm.AddTransition(PeopleState.Sit, PeopleState.Idle, () => Info == null || Info.SitTime <= 0);
        fsm.AddTransition(PeopleState.Sit, PeopleState.Cheer, () => Info is { SitID: 0, CheerTime: > 0 });
        // Cheer and Clap serve both postures, so SitID decides here whether the skater goes back
        // to Sit or, below, to Stand.
        fsm.AddTransition(PeopleState.Cheer, PeopleState.Sit, () => Info is { SitID: 0 } && Info.CheerTime <= 0);
        fsm.AddTransition(PeopleState.Sit, PeopleState.Clap, () => Info is { SitID: 0, ClapTime: > 0 });
        fsm.AddTransition(PeopleState.Clap, PeopleState.Sit, () => Info is { SitID: 0 } && Info.ClapTime <= 0);
        fsm.AddTransition(PeopleState.Idle, PeopleState.Stand, () => Info != null && Info.SitID != 0 && Info.SitTime > 0);
        fsm.AddTransition(PeopleState.Stand, PeopleState.Idle, () => Info == null || Info.SitTime <= 0);
        fsm.AddTransition(PeopleState.Stand, PeopleState.Cheer, () => Info != null && Info.SitID != 0 && Info.CheerTime > 0);
        fsm.AddTransition(PeopleState.Cheer, PeopleState.Stand, () => Info != null && Info.SitID != 0 && Info.CheerTime <= 0);
        fsm.AddTransition(PeopleState.Stand, PeopleState.Clap, () => Info != null && Info.SitID != 0 && Info.ClapTime > 0);
        fsm.AddTransition(PeopleState.Clap, PeopleState.Stand, () => Info != null && Info.SitID != 0 && Info.ClapTime <= 0);
        // Has no condition, so it must stay the last transition out of Idle; placed earlier it
        // would hide those after it and replan while a walk or ride was pending.
        fsm.AddTransition(PeopleState.Idle, PeopleState.Check, () => true);
        fsm.AddTransition(PeopleState.Check, PeopleState.Idle, () => true);
    }

    /// <summary>Starts the machine in Idle.</summary>
    public void SetData() => fsm.Init();

    public void Update() => fsm.OnLogic();

    /// <summary>Back to Idle without running any exit, for a skater view that is cleared mid-journey.</summary>
    public void ClearData() => fsm.ResetToStart();

    /// <summary>
    /// Answers Idle while the machine is not running, so ProductView.IsSkating reads false then
    /// without asking for an active state.
    /// </summary>
    public PeopleState ActiveState => fsm.IsRunning ? fsm.ActiveStateName : PeopleState.Idle;

    /// <summary>
    /// Counts a timer down and stops at exactly 0, never below. With steps of 0.016, 0.05 goes to
    /// 0.034, 0.018, 0.002 and then 0, which meets the "&lt;= 0" exits.
    /// </summary>
    static float Down(float value, float dt) => value - dt > 0 ? value - dt : 0;

    /// <summary>
    /// Subclasses fill in the three hooks instead of overriding OnEnter, OnLogic and OnExit, so
    /// their own step runs first and the base class's handling still follows.
    /// </summary>
    public class BaseState : PackageState<PeopleState, PeopleTrigger>
    {
        public ProductViewState ProductViewState;
        public ProductView ProductView;

        public BaseState(ProductViewState owner)
        {
            ProductViewState = owner;
            ProductView = owner.ProductView;
        }

        public PeopleMono peopleMono => ProductView.peopleMono;
        /// <summary>
        /// Null once the view is cleared, which an arrival action can cause in the middle of an
        /// exit, so states check it at each use.
        /// </summary>
        public ProductInfo? ProductInfo => ProductView.ProductInfo;

        public override void OnEnter() { OnEnterState(); base.OnEnter(); }
        public override void OnLogic() { OnLogicState(); base.OnLogic(); }
        public override void OnExit() { OnExitState(); base.OnExit(); }

        protected virtual void OnEnterState() { }
        protected virtual void OnLogicState() { }
        protected virtual void OnExitState() { }

        /// <summary>
        /// Marks or frees the seat chosen by the plan, and does nothing when there is none.
        /// CheckWorkState already marks it when the walk begins, so the seat is held before the
        /// skater arrives.
        /// </summary>
        protected void TakeSeat(bool take)
        {
            if (ProductInfo?.pointSit is PointNode seat) seat.IsUse = take;
        }
    }

    public class IdleState(ProductViewState owner) : BaseState(owner)
    {
        protected override void OnEnterState() => peopleMono.SetTrigger("Idle");
        protected override void OnExitState() => peopleMono.ResetTrigger("Idle");
    }

    public class MoveState(ProductViewState owner) : BaseState(owner)
    {
        protected override void OnEnterState() => peopleMono.SetTrigger("Walk");
        protected override void OnLogicState() => peopleMono.FollowPos(ProductView.WalkNormalPosOffset, Vec3.zero);

        protected override void OnExitState()
        {
            peopleMono.ResetTrigger("Walk");
            var info = ProductInfo;
            if (info == null) return;
            // Kept in a local because the action may put a new one on the record. Clearing only an
            // unchanged action keeps that new walk, and clearing is needed because a leftover
            // action would send Idle straight back into Move.
            var action = info.acMoveEnd;
            action?.Invoke();
            // The arrival may have completed the skater (its record is gone then) or set the next walk.
            if (ProductInfo == info && info.acMoveEnd == action) info.acMoveEnd = null;
        }
    }

    public class SkateState(ProductViewState owner) : BaseState(owner)
    {
        protected override void OnEnterState()
        {
            // Fetches the board while the course is still set; RefreshSki does nothing without
            // one.
            ProductView.RefreshSki();
            peopleMono.ShowShadow(false);
            peopleMono.StartRide(ProductInfo?.pathProxy as CoursePath);
            // Floors are passed here counting from 1, so floor index 0 goes in as 1.
            ProductView.Tricks.BeginRide(ProductInfo?.pathProxy as CoursePath, peopleMono, ProductView.FactoryID, ProductView.FloorIndex + 1);
            // Entering a ride pays; only the skater's first ride does.
            ProductInfo?.AddCoin();
            peopleMono.SetTrigger("SkateBoarding");
        }

        protected override void OnLogicState()
        {
            peopleMono.FollowPos(ProductView.SkiNormalPosOffset, Vec3.zero);
            peopleMono.FollowSkiPos(Vec3.zero, Vec3.zero);
            ProductView.Tricks.Pose(peopleMono, peopleMono.RideDistance, Time.deltaTime);
            var info = ProductInfo;
            // Dropping the course is what ends the ride: the exit to Idle waits for null, and a
            // course left in place would start the ride again from Idle.
            if (info != null && peopleMono.RideProgress >= 1f) info.pathProxy = null;
        }

        protected override void OnExitState()
        {
            peopleMono.ResetTrigger("SkateBoarding");
            // Tricks end while the board is still attached, since ClearSki below returns it to the
            // pool and drops the references to it.
            ProductView.Tricks.EndRide(peopleMono);
            peopleMono.ShowShadow(true);
            ProductView.ClearSki();
            peopleMono.StopRide();
            var info = ProductInfo;
            if (info == null) return;
            // Rides started by ProductView's plan pass no end action, so Idle falls through to
            // Check and the next step is planned there. The course is already null here, so an end
            // action may set another one.
            var action = info.acPathEnd;
            action?.Invoke();
            if (ProductInfo == info && info.acPathEnd == action) info.acPathEnd = null;
        }
    }

    public class SitState(ProductViewState owner) : BaseState(owner)
    {
        /// <summary>
        /// Seconds since the last look at the floor. Entry does not reset it, so a partial count
        /// carries over into the next sit, unlike in StandState.
        /// </summary>
        public float hapTime;
        public float hapTimeMax = 3f;

        protected override void OnEnterState()
        {
            peopleMono.SetTrigger("Sit");
            TakeSeat(true);
            if (ProductInfo?.pointSit is PointNode seat)
            {
                var root = ProductView.Trans.position;
                // Takes x, z and the facing from the seat but the height from the skater's own
                // root plus 0.32, so the seat's own height has no effect.
                peopleMono.PlaceBody(new Vec3(seat.Position.x, root.y + 0.32f, seat.Position.z), seat.Eular);
            }
        }

        protected override void OnLogicState()
        {
            var info = ProductInfo;
            if (info == null) return;
            // Only Sit and Stand run this timer down; Cheer and Clap leave it alone, so a reaction
            // lengthens the stay by its own duration.
            info.SitTime = Down(info.SitTime, Time.deltaTime);
            WatchCheck(this, ref hapTime, hapTimeMax, SeatFloorIndex(info.pointSit as PointNode));
        }

        protected override void OnExitState()
        {
            peopleMono.ResetTrigger("Sit");
            TakeSeat(false);
        }
    }

    public class StandState(ProductViewState owner) : BaseState(owner)
    {
        public float hapTime;
        public float hapTimeMax = 3f;

        protected override void OnEnterState()
        {
            peopleMono.SetTrigger("Idle");
            TakeSeat(true);
            hapTime = 0;
            // Passes no position, only the seat's facing, where SitState also places the body on
            // the seat.
            if (ProductInfo?.pointSit is PointNode seat) peopleMono.PlaceBody(null, seat.Eular);
        }

        protected override void OnLogicState()
        {
            var info = ProductInfo;
            if (info == null) return;
            info.SitTime = Down(info.SitTime, Time.deltaTime);
            // Standing group k faces floor index k - 1.
            WatchCheck(this, ref hapTime, hapTimeMax, info.SitID - 1);
        }

        protected override void OnExitState()
        {
            peopleMono.ResetTrigger("Idle");
            TakeSeat(false);
        }
    }

    public class CheerState(ProductViewState owner) : BaseState(owner)
    {
        /// <summary>
        /// Leaving Sit or Stand has just freed the seat, so entry takes it again; the exit frees it
        /// in turn and the posture returned to retakes it.
        /// </summary>
        protected override void OnEnterState() { peopleMono.SetTrigger("Cheer"); TakeSeat(true); }
        protected override void OnLogicState() { if (ProductInfo is { } info) info.CheerTime = Down(info.CheerTime, Time.deltaTime); }
        protected override void OnExitState() { peopleMono.ResetTrigger("Cheer"); TakeSeat(false); }
    }

    public class ClapState(ProductViewState owner) : BaseState(owner)
    {
        protected override void OnEnterState() { peopleMono.SetTrigger("Clap"); TakeSeat(true); }
        protected override void OnLogicState() { if (ProductInfo is { } info) info.ClapTime = Down(info.ClapTime, Time.deltaTime); }
        protected override void OnExitState() { peopleMono.ResetTrigger("Clap"); TakeSeat(false); }
    }

    /// <summary>
    /// Runs the plan once per entry and has no logic of its own; the unconditional way back lets
    /// Idle act on what the plan set.
    /// </summary>
    public class CheckState(ProductViewState owner) : BaseState(owner)
    {
        protected override void OnEnterState() => ProductView.CheckWorkState();
    }

    /// <summary>Every three seconds a watcher looks at its floor: a rider there makes it cheer or clap.</summary>
    static void WatchCheck(BaseState state, ref float hapTime, float hapTimeMax, int floorIndex)
    {
        hapTime += Time.deltaTime;
        if (hapTime <= hapTimeMax) return;
        // Restarts before the floor is checked, so a look that finds no rider also waits the full
        // interval before the next.
        hapTime = 0;
        var info = state.ProductInfo;
        // Looks at the park now on show, not at the skater's own FactoryView.
        var park = FactoryViewMgr.Instance.currentFactoryView;
        var floor = park?.GetFloorViewFromIndex(floorIndex);
        if (info == null || floor == null || !floor.HavePeopleSkate()) return;
        // An even chance between the two reactions. The state changes only when a transition out
        // of Sit or Stand finds CheerTime or ClapTime above zero.
        if (Rng.Range(0f, 1f) < 0.5f) info.RandomCheerTime();
        else info.RandomClapTime();
    }

    /// <summary>The floor index a sit-down seat faces, by the seat's name.</summary>
    public static int SeatFloorIndex(PointNode? seat)
    {
        switch (seat?.gameObject.name)
        {
            case "Part0Stand_1":
            case "Part0Stand_2":
            case "Part0Stand_3":
            case "Part0Stand_4":
                return 1;
            case "Part0Stand_5":
            case "Part0Stand_6":
                return 3;
            case "Part0Stand_7":
            case "Part0Stand_8":
                return 2;
            case "Part0Stand_9":
            case "Part0Stand_10":
                return 5;
            default:
                return 0;
        }
    }
}
