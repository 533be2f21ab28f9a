/*
 * Measures the managed bytes this thread allocates while one finger drags a slider and another
 * drags a scroll view, then lets go to fling it. Similar drags run once before the count starts,
 * so one-time setup stays out of it. The closing checks on the slider's reported value and the
 * view's remaining speed show that the gestures had an effect, as a zero count would also come
 * from input that reached nothing.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.UI;

[Collection(nameof(RunsAlone))]
public class AllocationTests
{
    [Fact]
    public void Holding_dragging_and_flinging_allocate_nothing_per_frame()
    {
        Slider slider = null!;
        ScrollView view = null!;
        float heard = 0;
        using var ui = UiTestScene.Start(root =>
        {
            slider = UiTestScene.Add<Slider>(root, "slider", 100, 100, 400, 40);
            slider.ValueChanged.Add(v => heard = v);
            view = UiTestScene.Add<ScrollView>(root, "view", 100, 300, 400, 200);
            var content = UiTestScene.Add<Image>(view.SceneObject, "content", 0, 0, 2000, 200);
            view.Content = content;
            view.HorizontalBar = UiTestScene.Add<Scrollbar>(root, "bar", 100, 510, 400, 16);
            for (int i = 0; i < 20; i++) UiTestScene.Add<Button>(content.SceneObject, "tile", i * 100, 0, 90, 90);
        });

        // Warm up every path once: a slider drag with a second finger held, and a fling.
        ui.Touch.Press(new Vector2(120, 120));
        ui.Touch.Press(new Vector2(450, 400), 1);
        ui.Host.Run(2);
        for (int i = 0; i < 10; i++)
        {
            ui.Touch.MoveTo(new Vector2(130 + i * 30, 120));
            ui.Touch.MoveTo(new Vector2(450 - i * 20, 400), 1);
            ui.Host.Run(1);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // Both fingers go on without a new press: the warm-up left them at x 400 and 270.
            ui.Touch.MoveTo(new Vector2(430 - i * 30, 120));
            ui.Touch.MoveTo(new Vector2(250 - i * 5, 400), 1);
            ui.Host.Run(1);
        }
        ui.Touch.Release(1);
        ui.Host.Run(10); // the fling carries on
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotEqual(0, heard);
        Assert.NotEqual(Vector2.Zero, view.Velocity);
    }
}
