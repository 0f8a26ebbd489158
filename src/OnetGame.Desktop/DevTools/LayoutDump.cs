using System.Globalization;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;

namespace OnetGame.Desktop.DevTools;

/// <summary>Everything drawn in a frame, in pixels, one line each: "layout KIND NAME CX CY W H", then "layout done".</summary>
internal static class LayoutDump
{
    public static void Print(DrawList drawList)
    {
        var ppu = drawList.PixelsPerUnit;
        foreach (ref readonly var cmd in drawList.Commands)
        {
            if (cmd.Source is not Component c)
            {
                continue;
            }

            var center = drawList.WorldToScreen(cmd.Center);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"layout {cmd.Kind} \"{c.Owner.Name}\" {center.X:0.0} {center.Y:0.0} {cmd.Size.X * ppu:0.0} {cmd.Size.Y * ppu:0.0}"));
        }

        Console.WriteLine("layout done");
    }
}
