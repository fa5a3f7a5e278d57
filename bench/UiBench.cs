/*
 * Times a synthetic UI in two passes and prints bytes and microseconds per frame for each. Run
 * builds the canvas once, then its local Frame function moves the pointer, changes the two fills,
 * steps the host and rebuilds the draw list. Warm-up and the first pass both go through Frame and
 * share its frame counter, so the motion carries on without a jump. The second pass repeats only
 * the draw list build.
 */
using System.Diagnostics;

namespace CarCombat.Bench;

/// <summary>
/// Cost of the UI each frame: a canvas of about 300 elements (images, texts, buttons in a masked scroll list, two filled bars)
/// with the pointer moving and pressing over it: pointer routing plus building the draw list.
/// Goal: 0 bytes allocated per frame after warm-up.
/// </summary>
public static class UiBench
{
    const float Dt = 1f / 60f;

    public static void Run(bool quick)
    {
        int frames = quick ? 300 : 2000;
        var host = Fresh.Host();
        Screen.SetSize(1920, 1080);
        var canvas = UIFactory.CreateCanvas("Bench");
        var root = canvas.transform;
        int elements = 0;
        for (int i = 0; i < 50; i++)
        {
            // Ten columns by five rows: i = 37 is column 7, row 3, so x = -900 + 1260 = 360 and y
            // = -480 + 288 = -192.
            float x = -900f + (i % 10) * 180f, y = -480f + (i / 10) * 96f;
            var img = UIFactory.CreatePanel("Panel" + i, root, new Vector2(170, 88), new Color(1f, 1f, 1f, 0.9f), new Vector2(x, y));
            UIFactory.CreateIcon("Icon", img.transform, i % 2 == 0 ? "icon_gold" : "icon_gem", new Vector2(40, 40), new Vector2(-55, 0));
            UIFactory.CreateText("Label", img.transform, "Item " + i, 24, Color.black, TextAnchor.MiddleLeft, new Vector2(100, 40), new Vector2(30, 0));
            elements += 3;
        }
        var list = UIFactory.CreateScrollList("List", root, new Vector2(500, 600), 8f, new Vector2(600, 0));
        for (int i = 0; i < 50; i++)
        {
            UIFactory.CreateButton("Button" + i, list.content!, "Buy " + i, new Vector2(0, 80), default, null, 32);
            elements += 3;   // image, button, label
        }
        var bar = UIFactory.CreateImage("Bar", root, Sprites.Get("pill"), Color.green, new Vector2(400, 30), new Vector2(0, 500));
        bar.type = Image.Type.Filled;
        var dial = UIFactory.CreateImage("Dial", root, Sprites.Get("button_round"), Color.red, new Vector2(120, 120), new Vector2(-700, 480));
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;
        elements += 2;

        var draw = new UIDrawList();
        int frame = 0;
        void Frame()
        {
            // The pointer sweeps across the screen and drags the list now and then.
            frame++;
            float t = frame * 0.02f;
            // The sweep stays within x 60 to 1860 and y 40 to 1040, inside the 1920 by 1080 screen
            // set above; change them together.
            Input.SetMousePosition(new Vector2(960f + MathF.Sin(t) * 900f, 540f + MathF.Cos(t * 0.7f) * 500f));
            // Held for 30 frames in every 90, half a second of each 1.5 simulated seconds.
            Input.SetMouseButton(0, frame % 90 < 30);
            bar.fillAmount = 0.5f + 0.5f * MathF.Sin(t);
            dial.fillAmount = 0.5f + 0.5f * MathF.Cos(t);
            host.Step(Dt);
            draw.Build();
        }

        Console.WriteLine($"UiBench: {elements} UI elements, {frames} frames");
        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 2;
        // Both limits must be met: at least 120 frames and at least half a second of real time, so
        // a fast machine runs more frames.
        for (int i = 0; i < 120 || Stopwatch.GetTimestamp() < warmUntil; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Frame();
        double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  route + draw list: {bytes / (double)frames:F1} bytes/frame (goal 0; {bytes} in all), {micros / frames:F1} µs/frame, "
            + $"{draw.commandCount} commands, {draw.vertexCount} vertices");

        // Both baselines are taken again because formatting and printing the first result
        // allocates and takes time.
        before = GC.GetAllocatedBytesForCurrentThread();
        start = Stopwatch.GetTimestamp();
        // Nothing steps or moves here, so each build sees the UI as the last Frame left it.
        for (int i = 0; i < frames; i++) draw.Build();
        micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  draw list alone: {bytes / (double)frames:F1} bytes/frame, {micros / frames:F1} µs/frame");
    }
}
