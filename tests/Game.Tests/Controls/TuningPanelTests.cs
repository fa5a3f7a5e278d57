/*
 * Opens the tuning panel with its key over a drivable car and checks its readouts and gas pedal.
 * Open wires car, camera, CarInput and panel together and returns them. The tests then press
 * pedals through the panel's buttons and advance the rig at 45 frames per second.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Controls;

/// <summary>The F1 tuning panel: its values show at once and its pedals and wheel drive the car while used.</summary>
public class TuningPanelTests
{
    static (DrivingRig rig, TuningPanel panel, CarInput input) Open()
    {
        var rig = new DrivingRig(1);
        var cam = new GameObject("Cam");
        cam.transform.position = rig.position + new Vector3(0f, 3f, -8f);
        var input = new GameObject("Input").AddComponent<CarInput>();
        input.cam = cam.transform;
        input.OnCarSpawned(rig.car);
        var hud = UIFactory.CreateCanvas("Hud");
        var panel = TuningPanel.Build(hud.transform);
        panel.input = input;
        Input.SetKey(KeyCode.F1, true);
        // Pressed and released before a frame runs, so the press must still be noticed in the next
        // frame for the panel to open.
        Input.SetKey(KeyCode.F1, false);
        rig.Frames(2);
        return (rig, panel, input);
    }

    [Fact]
    public void Opening_the_panel_shows_the_cars_values_at_once()
    {
        var (rig, panel, _) = Open();
        Assert.True(panel.panel!.activeSelf);
        // The expected text is built as a whole number in the invariant culture, so the result
        // doesn't depend on the machine's language.
        Assert.Equal(rig.car.maxspeed.ToString("0", System.Globalization.CultureInfo.InvariantCulture), panel.buttons!.txtSpeed!.text);
        Assert.Equal(rig.car.maxSteerAngle.ToString("0", System.Globalization.CultureInfo.InvariantCulture), panel.buttons.txtWheel!.text);
    }

    [Fact]
    public void Its_gas_pedal_drives_the_car_and_the_released_pedals_hand_back_to_the_stick()
    {
        var (rig, panel, _) = Open();
        // Taken after Open has already run two frames, so only movement under the pedal counts.
        var start = rig.position;
        panel.buttons!.gasButton!.pressing = true;
        rig.Frames(45 * 3);
        float driven = Vector3.Distance(start, rig.position);
        Assert.True(driven > 5f, $"the gas pedal drove the car {driven:F1} m");
        Assert.True(rig.car.speed > 10f);

        panel.buttons.gasButton.pressing = false;
        // Four seconds have to cover both the pedal easing off and the braking.
        rig.Frames(45 * 4);
        // The pedal eases off, then the released stick brakes the car to a stop.
        Assert.True(rig.car.speed < 1f, $"still at {rig.car.speed:F1} km/h");
    }
}
