/*
 * Loads the loading scene on a simulated platform that answers the update check after 0.1 seconds
 * or fails it, then compares the status label, the number of update flows started and the overlay
 * with the case's values.
 */
using OnetGame.Engine.Ui;
using OnetGame.Platform;
using OnetGame.Platform.Updates;
using OnetGame.Screens;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Screens;

public sealed class InAppUpdateTests
{
    /// <summary>
    /// An answer of "not available" still starts a flow, so the count is 1 with no overlay. A
    /// failed check leaves the count at 0, even with an update set in the platform.
    /// </summary>
    [Theory]
    [InlineData(UpdateAvailability.UpdateNotAvailable, false, "...", false, 1)]
    [InlineData(UpdateAvailability.UpdateAvailable, false, "UpdateAvailable", true, 1)]
    [InlineData(UpdateAvailability.UpdateAvailable, true, "", false, 0)]
    public void The_loading_screen_checks_for_an_update_starts_the_flow_whatever_the_answer_and_it_shows_only_an_update(UpdateAvailability answer, bool fails, string status, bool overlay, int started)
    {
        var test = CataloguePlay.Create(platform: new PlatformConfig { UpdateAvailability = answer, UpdateCheckFails = fails, ResponseDelay = 0.1f });
        test.LoadScene(SceneNames.Loading);
        var text = test.ActiveScene.FindObject("UpdateStatus")!.GetComponent<Label>()!;

        // Half a second outlasts the 0.1 second response delay.
        test.RunFor(0.5f);

        Assert.Equal(status, text.Text);
        Assert.Equal(started, test.Engine.Platform.Updates.UpdatesStarted);
        var flow = test.Engine.Platform.Updates.Overlay;
        Assert.Equal(overlay, flow != null);
        if (flow != null)
        {
            test.Tap(flow.FindChild("Panel")!.FindChild("Close")!);
            Assert.Null(test.Engine.Platform.Updates.Overlay);
        }
    }
}
