/*
 * Feeds drag events to CameraFreeLookGarage and steps the engine to check how the rig's two axes
 * move. Stage builds a host, a rig and the camera component on one object, and its Seconds and
 * Drag helpers turn time and gestures into frames. The motion goes through phases: the idle turn,
 * the eased drag, then the coast that OnEndDrag begins and that ends by itself, during which
 * isDrag stays true.
 */
namespace CarCombat.Game.Tests.Garage;

/// <summary>The garage camera's idle turn, drag and coast, driven frame by frame at 45 frames a second.</summary>
public class GarageCameraTests
{
    const float Frame = 1f / 45f;

    sealed class Stage
    {
        public readonly EngineHost host = Fresh.Host();
        public readonly FreeLookRig rig;
        public readonly CameraFreeLookGarage cam;

        public Stage(bool withRig = true)
        {
            var target = new GameObject("car").transform;
            var go = new GameObject("GarageCamera");
            rig = go.AddComponent<FreeLookRig>();
            rig.follow = target;
            if (!withRig) rig.enabled = false;
            cam = go.AddComponent<CameraFreeLookGarage>();
            if (!withRig) cam.cameraFreeLook = null;
            host.Step(Frame);
        }

        public void Seconds(float s)
        {
            // Rounding turns seconds into whole frames: 0.4 seconds gives 18, 10 seconds gives
            // 450.
            for (int i = 0, n = (int)MathF.Round(s / Frame); i < n; i++) host.Step(Frame);
        }

        public void Drag(float dx, float dy, int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                // Each event is followed by one frame, so 45 frames of dragging last one second.
                cam.OnDrag(new PointerEventData { delta = new Vector2(dx, dy) });
                host.Step(Frame);
            }
        }
    }

    [Fact]
    public void With_no_drag_the_camera_turns_one_degree_a_second_and_the_height_stays()
    {
        var s = new Stage();
        float x0 = s.rig.xAxis.Value, y0 = s.rig.yAxis.Value;
        s.Seconds(10f);
        Assert.Equal(10f, s.rig.xAxis.Value - x0, 1);
        Assert.Equal(y0, s.rig.yAxis.Value);
    }

    [Fact]
    public void A_drag_right_eases_up_to_fifty_degrees_a_second_and_after_release_coasts_half_a_second()
    {
        var s = new Stage();
        s.Drag(5f, 0f, 45);
        // One second of dragging: the direction has eased all the way to +1.
        Assert.Equal(1f, s.cam.x, 3);
        Assert.Equal(50f, s.cam.orbitX, 1);
        float before = s.rig.xAxis.Value;
        s.Drag(5f, 0f, 45);
        // DeltaAngle gives the shortest signed turn, so the check holds when the axis wraps past a
        // full circle.
        Assert.InRange(Mathf.DeltaAngle(before, s.rig.xAxis.Value), 49f, 51f);

        s.cam.OnEndDrag(new PointerEventData());
        Assert.True(s.cam.isDrag);
        float atRelease = s.rig.xAxis.Value;
        // At 50 degrees a second, 0.4 seconds gives 20 degrees; the next 0.2 seconds pass the
        // half-second mark and clear isDrag.
        s.Seconds(0.4f);
        // Still coasting at the last speed.
        Assert.InRange(Mathf.DeltaAngle(atRelease, s.rig.xAxis.Value), 18f, 21f);
        s.Seconds(0.2f);
        Assert.False(s.cam.isDrag);
        float idle = s.rig.xAxis.Value;
        s.Seconds(1f);
        Assert.Equal(1f, Mathf.DeltaAngle(idle, s.rig.xAxis.Value), 1);
    }

    [Theory]
    // drag delta x, y, expected direction x1, y1 after a drag that started with y1 = +1
    [InlineData(0f, 20f, -1f, 1f)]     // purely vertical: a sideways delta below 1 counts as left
    [InlineData(0.5f, -20f, -1f, -1f)]
    [InlineData(3f, 5f, 1f, 1f)]       // inside the dead band the vertical direction stays
    [InlineData(3f, -6f, 1f, 1f)]      // -6 is still inside the band
    [InlineData(3f, 6f, 1f, 1f)]
    public void Each_drag_event_only_picks_a_direction(float dx, float dy, float x1, float y1)
    {
        var s = new Stage();
        // This first drag sets y1 to +1, so a row inside the dead band shows it kept and -20 shows
        // it changed.
        s.Drag(2f, 30f);
        Assert.Equal(1f, s.cam.y1);
        s.Drag(dx, dy);
        Assert.Equal((x1, y1), (s.cam.x1, s.cam.y1));
    }

    [Fact]
    public void A_drag_up_moves_the_rig_down_and_a_new_drag_cancels_the_coast()
    {
        var s = new Stage();
        float y0 = s.rig.yAxis.Value;
        s.Drag(2f, 30f, 30);
        Assert.True(s.rig.yAxis.Value < y0, "the vertical axis moves opposite to the finger");

        s.cam.OnEndDrag(new PointerEventData());
        s.Seconds(0.3f);
        s.Drag(2f, 0f);
        s.Seconds(0.5f);
        // About 0.8 seconds have passed since the release, so a coast still running from it would
        // have cleared isDrag by now.
        Assert.True(s.cam.isDrag, "the stopped coast must not end the new drag");
    }

    [Fact]
    public void Without_a_rig_the_handlers_do_nothing_and_the_drag_area_logs_a_missing_camera()
    {
        var s = new Stage(withRig: false);
        s.cam.OnDrag(new PointerEventData { delta = new Vector2(5f, 0f) });
        s.cam.OnEndDrag(new PointerEventData());
        Assert.False(s.cam.isDrag);
        Assert.Equal(0f, s.cam.x1);

        var area = new GameObject("Drag").AddComponent<UIDragGarage>();
        area.OnDrag(new PointerEventData());
        area.OnDrag(new PointerEventData());
        // The message is logged on each call, so two drags leave two entries.
        Assert.Equal(2, Debug.recent.Count(l => l.message == "freeLookGarage null"));
    }
}
