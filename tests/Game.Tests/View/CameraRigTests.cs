/*
 * Tests the park camera's panning, zooming, look-at moves and floor tracking, and how taps pass
 * through to what lies beneath. The tests around Rig build a bare camera and drive it by posting
 * control messages or setting input and touches, then calling the rig's own methods. The later
 * ones boot a park through ParkFixture and feed in pointer frames, so the scene's frame loop and
 * hit test do the work. TargerPos is where the camera is heading, and its transform glides there
 * over the following frames. Input, touches and messages are reached through statics, so each test
 * starts with TestWorld.Reset.
 */
namespace Kickflip.Game.Tests.View;

public class CameraRigTests
{
    /// <summary>
    /// Builds a camera 25 units up, tilted 42 degrees, with a rig around it. The rig is not part of
    /// a scene, so a test must call Update itself. InitMsg runs before the rig is handed out
    /// because Drag reaches it only through posted messages.
    /// </summary>
    static BaseCameraMsgDoubleFinger Rig(float fov = 50)
    {
        var go = new GameObject("Main Camera");
        go.transform.position = new Vec3(0, 25, -21);
        go.transform.localEulerAngles = new Vec3(42, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        var rig = new BaseCameraMsgDoubleFinger(cam);
        rig.InitMsg();
        return rig;
    }

    /// <summary>
    /// Posts a press and one drag but no release, so the gesture is still held when the test next
    /// calls Update.
    /// </summary>
    static void Drag(Vec2 from, Vec2 to)
    {
        Messages.PostCtrlDown(new PointerEventData { position = from });
        Messages.PostCtrlDrag(new PointerEventData { position = to });
    }

    /// <summary>
    /// The bounds move linearly with the field of view. 58.5 lies halfway between 50 and 67, so the
    /// last row expects the halfway values: x from -33 to 16, z from -22.75 to 15.25.
    /// </summary>
    [Theory]
    // Fully zoomed in the bounds are the "Low" ones, fully out the "High" ones.
    [InlineData(50f, 15f, -32f, 16.5f, -24f)]
    [InlineData(67f, 17f, -34f, 14f, -21.5f)]
    [InlineData(58.5f, 16f, -33f, 15.25f, -22.75f)]
    public void A_drag_past_the_edge_stops_the_camera_at_the_bound_of_its_zoom(float fov, float xMax, float xMin, float zMax, float zMin)
    {
        TestWorld.Reset();
        var rig = Rig(fov);
        var mid = new Vec2(270, 480);

        // The drag is far longer than the park is wide, so the result depends on the clamp alone
        // and not on the pan speed.
        Drag(mid, mid + new Vec2(100000, 100000));
        rig.Update();
        Assert.Equal(xMax, rig.TargerPos.x, 3);
        Assert.Equal(zMax, rig.TargerPos.z, 3);
        // A pan moves the target in x and z only; the height stays at the 25 set by Rig.
        Assert.Equal(25f, rig.TargerPos.y, 3);

        Drag(mid, mid - new Vec2(100000, 100000));
        rig.Update();
        Assert.Equal(xMin, rig.TargerPos.x, 3);
        Assert.Equal(zMin, rig.TargerPos.z, 3);
    }

    [Fact]
    public void The_park_follows_the_pointer_and_a_second_finger_stops_the_pan()
    {
        TestWorld.Reset();
        var rig = Rig();
        var start = rig.transCamera!.position;

        // Dragging right and up pulls the park along with the pointer: the camera's right-hand axis is on
        // the picture's left, and up the screen is further into the park, so the camera goes right and back.
        Drag(new Vec2(270, 480), new Vec2(370, 380));
        rig.Update();
        Assert.True(rig.TargerPos.x > start.x);
        Assert.True(rig.TargerPos.z < start.z);

        // Without the second finger, this long drag to (900, 900) would move the target. With two
        // touches down it must stay exactly where it was.
        var target = rig.TargerPos;
        TouchInput.touches.Add(new TouchPoint(0, new Vec2(100, 100), TouchPhase.Began));
        TouchInput.touches.Add(new TouchPoint(1, new Vec2(200, 200), TouchPhase.Began));
        Messages.PostCtrlDrag(new PointerEventData { position = new Vec2(900, 900) });
        rig.Update();
        Assert.Equal(target, rig.TargerPos);
    }

    [Fact]
    public void The_wheel_and_the_pinch_zoom_in_the_same_clamped_steps()
    {
        TestWorld.Reset();
        var rig = Rig(fov: 60);
        var cam = rig.camera!;

        // One wheel notch back and one Update make one step of 2.5, from 60 to 62.5. The 30 frames
        // let the field of view arrive before it is read. The notch forward below undoes the step.
        Input.BeginFrame(Vec2.zero, false, -1, Array.Empty<Key>());
        rig.Update();
        TestWorld.Frames(30);
        Assert.Equal(62.5f, cam.fieldOfView, 3);

        Input.BeginFrame(Vec2.zero, false, 1, Array.Empty<Key>());
        rig.Update();
        TestWorld.Frames(30);
        Assert.Equal(60f, cam.fieldOfView, 3);

        // Over a window (a panel that takes hits) the wheel is the window's, not the camera's.
        var canvas = GameObject.CreateUI("Window");
        canvas.AddComponent<Canvas>();
        var panel = GameObject.CreateUI("Panel");
        panel.transform.SetParent(canvas.transform, false);
        // Anchors from zero to one with no extra size stretch the panel over its whole canvas, so
        // the pointer at (270, 480) is over its Image.
        panel.rectTransform!.anchorMin = Vec2.zero;
        panel.rectTransform.anchorMax = Vec2.one;
        panel.rectTransform.sizeDelta = Vec2.zero;
        panel.AddComponent<Image>();
        Input.BeginFrame(new Vec2(270, 480), false, -1, Array.Empty<Key>());
        // ScaleViewMobile returns whether it took a zoom gesture, so false means the wheel was
        // left to the panel.
        Assert.False(rig.ScaleViewMobile());
        GameObject.Destroy(canvas);

        // Fingers moving apart from where they began zoom in one step a frame, down to the limit.
        Input.BeginFrame(Vec2.zero, false, 0, Array.Empty<Key>());
        // The fingers begin 100 apart, and this first call returns false because nothing has
        // spread yet. They are then set 300 apart and stay there.
        TouchInput.touches.Add(new TouchPoint(0, new Vec2(200, 400), TouchPhase.Began));
        TouchInput.touches.Add(new TouchPoint(1, new Vec2(300, 400), TouchPhase.Began));
        Assert.False(rig.ScaleViewMobile());
        TouchInput.touches[0] = new TouchPoint(0, new Vec2(100, 400), TouchPhase.Moved);
        TouchInput.touches[1] = new TouchPoint(1, new Vec2(400, 400), TouchPhase.Moved);
        // The touches do not change inside the loop, yet each call zooms, because the spread is
        // measured from where the fingers began. Ten steps of 2.5 from 60 would end at 35, so the
        // final value shows the clamp, and the call still returns true at the limit.
        for (int i = 0; i < 10; i++) { Assert.True(rig.ScaleViewMobile()); TestWorld.Frames(20); }
        Assert.Equal(BaseCameraMsgDoubleFinger.CAMERA_MIN_VIEW, cam.fieldOfView, 3);
    }

    [Fact]
    public void A_look_at_suspends_gestures_and_gliding_and_leaves_the_camera_on_its_target()
    {
        TestWorld.Reset();
        var rig = Rig();
        var look = new Vec3(3, 2, 0);
        // The target is set at once and Wait goes up, while the camera itself needs the following
        // frames to travel.
        rig.MoveCameraLook(look);
        var target = rig.TargerPos;
        Assert.True(rig.Wait);

        // This drag falls within the wait, so it must leave the target alone.
        Drag(new Vec2(270, 480), new Vec2(900, 900));
        for (int i = 0; i < 30; i++) { TestWorld.Frames(1); rig.Update(); }
        Assert.True(rig.Wait);
        Assert.Equal(target, rig.TargerPos);

        // Ends the press that Drag left open, so no held gesture remains when the wait is over and
        // the final position is compared.
        Messages.PostCtrlUp(new PointerEventData { position = new Vec2(900, 900) });
        for (int i = 0; i < 60; i++) { TestWorld.Frames(1); rig.Update(); }
        Assert.False(rig.Wait);
        Assert.Equal(target, rig.transCamera!.position);
        // The camera now looks straight at the point: the view ray through the centre passes through it.
        var toLook = (look - rig.transCamera.position).normalized;
        // Both vectors have length one, so their dot product is the cosine of the angle between
        // them. 0.9999 allows less than one degree.
        Assert.True(Vec3.Dot(toLook, rig.transCamera.forward) > 0.9999f);
    }

    [Fact]
    public void A_look_at_marker_calls_the_camera_when_shown_and_not_when_hidden()
    {
        TestWorld.Reset();
        var posted = new List<object[]>();
        Send.RegisterMsg(SendType.CameraLookThis, objs => posted.Add(objs));
        var marker = new GameObject("marker");
        marker.transform.position = new Vec3(3, 2, 0);
        // The marker is hidden before the proxy is added, so adding it does not count as showing
        // it and the SetActive(true) below is the one showing.
        marker.SetActive(false);
        marker.AddComponent<CameraLookThisProxy>();

        marker.SetActive(true);
        marker.SetActive(false);

        // A single entry proves both halves: showing posted once and hiding posted nothing. The
        // message carries the marker's position as its first argument.
        var only = Assert.Single(posted);
        Assert.Equal(new Vec3(3, 2, 0), (Vec3)only[0]);
    }

    [Fact]
    public void A_quick_tap_reaches_what_lies_beneath_as_a_click_and_a_long_press_does_not()
    {
        TestWorld.Reset();
        var catcher = GameObject.CreateUI("imgCtrl").AddComponent<EventTrigger>();
        var sender = new BasePassEventTriggerSend(catcher);
        sender.InitMsg();
        var journal = new List<string>();
        Send.RegisterMsg(SendType.CtrlDown, _ => journal.Add("down"));
        Send.RegisterMsg(SendType.CtrlUp, _ => journal.Add("up"));

        var data = new PointerEventData { position = new Vec2(10, 10) };
        catcher.OnPointerDown(data);
        TestWorld.Frames(10);
        catcher.OnPointerUp(data);
        // The timer can still be read after the release. Ten frames of holding stay within
        // clickOffset and sixty go past it, which is what separates a tap from a long press.
        Assert.True(sender.timer <= sender.clickOffset);

        catcher.OnPointerDown(data);
        TestWorld.Frames(60);
        catcher.OnPointerUp(data);
        Assert.True(sender.timer > sender.clickOffset);
        // A release without a press of ours posts nothing.
        catcher.OnPointerUp(data);
        // Three releases but only two presses: the third release adds no "up", which leaves four
        // entries.
        Assert.Equal(new[] { "down", "up", "down", "up" }, journal);
    }

    [Fact]
    public void A_click_on_a_floors_stands_opens_its_panel_through_the_scene_hit_test_and_the_ground_closes_it()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        ParkFixture.Unlock(1);
        TestWorld.Frames(2);
        var park = ParkFixture.Park();
        var floor = park.GetFloorViewWithID(1)!;
        var stands = floor.animEarn!;
        // Projecting the stands to the screen lets the click go through the camera and the hit
        // test, as a player's would, instead of calling the floor's handler.
        var screen = Camera.main!.WorldToScreenPoint(stands.position);

        Click(new Vec2(screen.x, screen.y));
        Assert.Same(floor.floorUI, park.curOpenProductionUI);

        park.etrHideUI!.OnPointerClick(new PointerEventData());
        Assert.Null(park.curOpenProductionUI);

        // A click needs two frames, one with the button down and one with it up at the same place,
        // because press and release are told apart by the change between frames.
        static void Click(Vec2 at)
        {
            Input.BeginFrame(at, true, 0, Array.Empty<Key>());
            TestWorld.Frames(1);
            Input.BeginFrame(at, false, 0, Array.Empty<Key>());
            TestWorld.Frames(1);
        }
    }

    [Fact]
    public void A_left_drag_on_the_catcher_pans_the_park_and_a_tap_through_it_opens_a_floor_panel()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        ParkFixture.Unlock(1);
        TestWorld.Frames(2);
        // the main window's full-screen catcher takes the drag
        var rig = CameraViewMgr.Instance.baseCameraMsgDoubleFinger!;
        var camera = rig.transCamera!;
        var start = camera.position;

        // Press, drag to the right over a dozen frames, release: the camera goes the other way and glides there.
        var at = new Vec2(270, 480);
        // Twelve moves of 10 carry the pointer from x 270 to 390, with a frame after each so that
        // the drag is seen as a movement and not as one jump.
        Input.BeginFrame(at, true, 0, Array.Empty<Key>());
        TestWorld.Frames(1);
        for (int i = 0; i < 12; i++)
        {
            at += new Vec2(10, 0);
            Input.BeginFrame(at, true, 0, Array.Empty<Key>());
            TestWorld.Frames(1);
        }
        Input.BeginFrame(at, false, 0, Array.Empty<Key>());
        // The glide goes on after the release. 120 frames let it settle, so the camera can be
        // compared with its target to two decimals.
        TestWorld.Frames(120);
        Assert.True(camera.position.x > start.x + 0.5f);
        Assert.Equal(rig.TargerPos.x, camera.position.x, 2);

        // A tap through the catcher lands on the floor's stands.
        var park = ParkFixture.Park();
        var floor = park.GetFloorViewWithID(1)!;
        // Projected only now, because the pan has moved the camera and the stands are at another
        // place on the screen than before.
        var screen = Camera.main!.WorldToScreenPoint(floor.animEarn!.position);
        var tap = new Vec2(screen.x, screen.y);
        Input.BeginFrame(tap, true, 0, Array.Empty<Key>());
        TestWorld.Frames(1);
        Input.BeginFrame(tap, false, 0, Array.Empty<Key>());
        TestWorld.Frames(1);
        Assert.Same(floor.floorUI, park.curOpenProductionUI);
    }

    /// <summary>
    /// The two flags are what the gesture must do: open the panel, and move the pan target.
    /// Dragging out and back does neither, since it was no tap and its movements cancel out.
    /// </summary>
    [Theory]
    [InlineData("quick tap", true, false)]
    [InlineData("drag away", false, true)]
    [InlineData("drag out and back", false, false)]
    [InlineData("wobble inside the threshold", true, false)]
    public void On_the_stands_a_tap_opens_the_panel_and_a_drag_pans_without_opening_it(string gesture, bool opens, bool pans)
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        ParkFixture.Unlock(1);
        TestWorld.Frames(2);
        var park = ParkFixture.Park();
        var floor = park.GetFloorViewWithID(1)!;
        var screen = Camera.main!.WorldToScreenPoint(floor.animEarn!.position);
        var at = new Vec2(screen.x, screen.y);
        var rig = CameraViewMgr.Instance.baseCameraMsgDoubleFinger!;
        // Noted before the gesture, so the last assertion measures only what the gesture added.
        var target = rig.TargerPos;

        switch (gesture)
        {
            case "quick tap":
                UiDriver.QuickTap(at);
                break;
            case "drag away":
                UiDriver.Down(at);
                UiDriver.MoveTo(at + new Vec2(40, 0));
                UiDriver.MoveTo(at + new Vec2(60, 0));
                UiDriver.Up(at + new Vec2(60, 0));
                break;
            case "drag out and back":
                // past the drag threshold and back: the release lands on the stands again, quickly, yet it was a drag
                UiDriver.Down(at);
                UiDriver.MoveTo(at + new Vec2(60, 0));
                UiDriver.MoveTo(at);
                UiDriver.Up(at);
                break;
            default:
                // An offset of (3, 2) is under 4 pixels, which is short of the drag threshold, so
                // the release still counts as a tap.
                UiDriver.Down(at);
                UiDriver.MoveTo(at + new Vec2(3, 2));
                UiDriver.Up(at + new Vec2(3, 2));
                break;
        }
        Assert.Equal(opens, park.curOpenProductionUI == floor.floorUI);
        Assert.Equal(pans, MathF.Abs(rig.TargerPos.x - target.x) > 0.01f);
    }

    [Fact]
    public void The_next_floor_to_build_is_tracked_in_and_out_of_view_and_a_finished_park_tracks_nothing()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        int changes = 0;
        Send.RegisterMsg(SendType.CameraClosetChange, _ => changes++);
        var cameras = CameraViewMgr.Instance;
        TestWorld.Frames(2);
        // Nothing has been unlocked yet, so the next floor to build is the first one.
        Assert.Same(ParkFixture.Floor(0), cameras.FloorInfo);
        // The flag may start either way, and the message is sent only when it flips. The count
        // expected below therefore depends on this value.
        bool before = cameras.IsClosest;

        // Look far away from the park: the floor leaves the picture, announced once.
        cameras.baseCameraMsgDoubleFinger!.transCamera!.position = new Vec3(0, 25, 500);
        // The target is moved along with the camera; otherwise the rig would glide back towards
        // the park during the next frames.
        cameras.baseCameraMsgDoubleFinger.TargerPos = new Vec3(0, 25, 500);
        TestWorld.Frames(3);
        // IsClosest is true while the tracked floor is out of the picture.
        Assert.True(cameras.IsClosest);
        Assert.Equal(before ? 0 : 1, changes);

        ParkFixture.CurrentPark().UnlockAll();
        // Counted after UnlockAll, so the comparison covers only the trip home. With no floor left
        // to track, bringing the park back into view neither posts a change nor resets the flag.
        int seen = changes;
        cameras.baseCameraMsgDoubleFinger.TargerPos = cameras.baseCameraMsgDoubleFinger.InitPos;
        TestWorld.Frames(120);
        Assert.Equal(seen, changes);
        Assert.True(cameras.IsClosest);
    }
}
