/*
 * Checks the two steps of an app update: GetAppUpdateInfo starts a check, and its result goes into
 * StartUpdate, which either opens an overlay or ends with an error. PlatformConfig decides what
 * the check answers. Both calls return an operation to be polled, so tests run frames between
 * starting it and reading it.
 */
using OnetGame.Platform.Updates;
using OnetGame.TestSupport;

namespace OnetGame.Platform.Tests;

public sealed class AppUpdateManagerTests
{
    [Fact]
    public void By_default_no_update_is_available_and_the_flow_reports_that_without_an_overlay()
    {
        var t = TestEngine.Create();
        var updates = t.Engine.Platform.Updates;
        var check = updates.GetAppUpdateInfo();
        Assert.False(check.IsDone);

        t.RunFor(1f);
        Assert.True(check.IsSuccessful);
        Assert.Equal(UpdateAvailability.UpdateNotAvailable, check.Result!.UpdateAvailability);

        var flow = updates.StartUpdate(check.Result, AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: false));
        // A refused flow never opens the overlay, and its error is there one frame later.
        Assert.Null(updates.Overlay);
        t.Step();
        Assert.True(flow.IsDone);
        Assert.Equal(AppUpdateErrorCode.ErrorUpdateUnavailable, flow.Error);
    }

    [Fact]
    public void An_available_update_opens_the_immediate_flow_which_ends_when_the_player_closes_it()
    {
        var t = TestEngine.Create(platform: new PlatformConfig { UpdateAvailability = UpdateAvailability.UpdateAvailable, AvailableVersionCode = 7 });
        var updates = t.Engine.Platform.Updates;
        var check = updates.GetAppUpdateInfo();
        t.RunFor(1f);
        // Compares the member's name as text, so renaming the enum member breaks this test even
        // though everything still compiles.
        Assert.Equal("UpdateAvailable", check.Result!.UpdateAvailability.ToString());

        var flow = updates.StartUpdate(check.Result, AppUpdateOptions.ImmediateAppUpdateOptions());
        var overlay = updates.Overlay!;
        Assert.Contains("Version 7", Overlay.Text(overlay, "Body"), StringComparison.Ordinal);
        t.RunFor(1f);
        // A further second changes nothing: the flow stays open until the player closes it.
        Assert.False(flow.IsDone);

        t.Tap(Overlay.Find(overlay, "Close"));
        // Closing the overlay counts as a successful operation with the result Canceled, so a
        // caller has to read Result and not just IsSuccessful.
        Assert.True(flow.IsSuccessful);
        Assert.Equal(AppUpdateStatus.Canceled, flow.Result);
        Assert.Null(updates.Overlay);
    }

    [Fact]
    public void An_update_that_may_not_run_immediately_is_refused()
    {
        // The update exists here, so the refusal comes from ImmediateUpdateAllowed alone and has
        // its own error code, distinct from the one for no update.
        var t = TestEngine.Create(platform: new PlatformConfig { UpdateAvailability = UpdateAvailability.UpdateAvailable, ImmediateUpdateAllowed = false });
        var updates = t.Engine.Platform.Updates;
        var check = updates.GetAppUpdateInfo();
        t.RunFor(1f);
        var flow = updates.StartUpdate(check.Result!, AppUpdateOptions.ImmediateAppUpdateOptions());
        t.Step();
        Assert.Equal(AppUpdateErrorCode.ErrorUpdateNotAllowed, flow.Error);
        Assert.Null(updates.Overlay);
    }

    [Fact]
    public void A_failing_check_is_done_without_success_or_result()
    {
        var t = TestEngine.Create(platform: new PlatformConfig { UpdateCheckFails = true });
        var check = t.Engine.Platform.Updates.GetAppUpdateInfo();
        t.RunFor(1f);
        Assert.True(check.IsDone);
        // Done does not mean that there is a result: after a failure Result is null, so callers
        // must look at IsSuccessful first.
        Assert.False(check.IsSuccessful);
        Assert.Null(check.Result);
    }
}
