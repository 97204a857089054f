/*
 * Guards the repeated UI work against garbage: it builds a list of ten rows with marked-up labels,
 * warms up layout, hit testing and font fitting, then requires 100 more rounds to allocate
 * nothing.
 */
using System.Numerics;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

public class AllocationTests
{
    [Fact]
    public void Layout_and_hit_testing_allocate_nothing_once_warm()
    {
        var ui = new UiWorld();
        var list = ui.Node("List", size: new Vector2(300, 400));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.FitHeight = true;
        for (int i = 0; i < 10; i++)
        {
            var b = ui.Button($"Row{i}", list, size: new Vector2(300, 30));
            var text = ui.Node("Text", b.Node);
            text.GetComponent<RectTransform>()!.Stretch();
            var label = text.AddComponent<Label>();
            label.Text = $"<color=yellow>{i}</color> row";
        }
        var labelRt = list.GetChild(3).GetChild(0).GetComponent<RectTransform>()!;
        var point = labelRt.ScreenCenterOf();
        // First rounds may allocate for compiled code and buffers, so they run before the counter
        // is read.
        for (int i = 0; i < 3; i++)
        {
            ui.Canvas.UpdateLayout();
            ui.Events.HitTest(point);
            labelRt.Node.GetComponent<Label>()!.ResolveFontSize();
        }

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            ui.Canvas.UpdateLayout();
            ui.Events.HitTest(point);
            labelRt.Node.GetComponent<Label>()!.ResolveFontSize();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Proves that the point really hits the fourth row's button, so the measured hit tests did
        // real work.
        Assert.Same(list.GetChild(3).GetComponent<Button>(), ui.Events.ControlAt(point));
    }
}
