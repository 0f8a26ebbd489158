using OnetGame.Engine.Ui;
using OnetGame.Platform;
using OnetGame.Platform.Updates;
using OnetGame.Screens;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Screens;

public sealed class InAppUpdateTests
{
    [Theory]
    [InlineData(UpdateAvailability.UpdateNotAvailable, false, "...", false)]
    [InlineData(UpdateAvailability.UpdateAvailable, false, "UpdateAvailable", true)]
    [InlineData(UpdateAvailability.UpdateAvailable, true, "", false)]
    public void The_loading_screen_checks_for_an_update_and_shows_the_flow_when_one_is_available(UpdateAvailability answer, bool fails, string status, bool overlay)
    {
        var test = CataloguePlay.Create(platform: new PlatformConfig { UpdateAvailability = answer, UpdateCheckFails = fails, ResponseDelay = 0.1f });
        test.LoadScene(SceneNames.Loading);
        var text = test.ActiveScene.FindObject("UpdateStatus")!.GetComponent<Label>()!;

        test.RunFor(0.5f);

        Assert.Equal(status, text.Text);
        var flow = test.Engine.Platform.Updates.Overlay;
        Assert.Equal(overlay, flow != null);
        if (flow != null)
        {
            test.Tap(flow.FindChild("Panel")!.FindChild("Close")!);
            Assert.Null(test.Engine.Platform.Updates.Overlay);
        }
    }
}
