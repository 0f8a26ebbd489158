/*
 * Checks that the interface and a canvas agree on pixels per world unit at several screen sizes.
 */
using OnetGame.Engine.Ui;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Ui;

public sealed class CanvasScaleTests
{
    [Theory]
    [InlineData(1920, 1080, 100f)]
    [InlineData(1280, 720, 66.6667f)]
    [InlineData(2560, 1080, 100f)]
    [InlineData(1080, 1920, 100f)]
    [InlineData(720, 1600, 66.6667f)]
    public void The_interface_maps_world_units_to_pixels_as_its_canvases_do(int width, int height, float pixelsPerUnit)
    {
        var t = TestEngine.Create(screen: (width, height));
        var canvas = t.Engine.CreateObject("Canvas").AddComponent<Canvas>();
        t.Step();

        // In these rows the figure is 100 times the shorter side over 1080, so 720 gives 66.6667,
        // compared to three decimals.
        Assert.Equal(pixelsPerUnit, t.Engine.Ui.PixelsPerUnit, 3);
        Assert.Equal(t.Engine.Ui.PixelsPerUnit, canvas.PixelsPerUnit);
    }
}
