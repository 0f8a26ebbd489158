/*
 * Checks the order in which line renderers land in the draw list: ascending sorting order first,
 * then hierarchy order among equals. Lines are added out of order, the list is built directly from
 * the engine, and the owners' names are compared.
 */
using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Drawing;

public sealed class LineOrderTests
{
    [Fact]
    public void Lines_above_the_scene_draw_by_their_sorting_order_and_keep_hierarchy_order_within_one()
    {
        var t = TestEngine.Create();
        t.Step();
        var root = t.Engine.CreateObject("root");
        AddLine(root, "high", 3);
        AddLine(root, "first of two", 1);
        AddLine(root, "plain", 0);
        AddLine(root, "second of two", 1);

        var list = new DrawList();
        new DrawListBuilder().Build(t.Engine, list);

        var order = new List<string>();
        foreach (var cmd in list.Commands)
        {
            // Other kinds of command are passed over, since the cast below holds for lines.
            if (cmd.Kind == DrawKind.Line)
            {
                order.Add(((LineRenderer)cmd.Source!).Owner.Name);
            }
        }

        // The two lines of order 1 keep their creation order although "plain" was added between
        // them.
        Assert.Equal(["plain", "first of two", "second of two", "high"], order);
    }

    private static void AddLine(OnetGame.Engine.Scenes.SceneObject parent, string name, int order)
    {
        var line = parent.Engine.CreateObject(name, parent).AddComponent<LineRenderer>();
        line.SortingOrder = order;
        line.Positions.Add(Vector3.Zero);
        line.Positions.Add(Vector3.UnitX);
    }
}
