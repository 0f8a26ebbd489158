using System.Collections;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Platform.Updates;

namespace OnetGame.Screens;

/// <summary>Asks the update library once whether a newer version exists, shows the answer, then starts its flow.</summary>
public sealed class InAppUpdate : Component
{
    public const string NoClientLine = "InAppUpdate: no update client";

    private Label? inAppStatus;
    private AppUpdateManager? appUpdateManager;

    /// <summary>The scene wires the status text and the platform's update client here.</summary>
    public void Wire(Label? status, AppUpdateManager? client)
    {
        inAppStatus = status;
        appUpdateManager = client;
    }

    protected override void OnStart() => StartRoutine(CheckForUpdate());

    private IEnumerator CheckForUpdate()
    {
        if (appUpdateManager == null)
        {
            // Without a client the check cannot run; say so once instead of failing.
            Engine.Log.Info(NoClientLine);
            yield break;
        }

        var request = appUpdateManager.GetAppUpdateInfo();
        while (!request.IsDone)
        {
            yield return null;
        }

        if (!request.IsSuccessful || request.Result is not { } info)
        {
            yield break;
        }

        inAppStatus?.Text = info.UpdateAvailability == UpdateAvailability.UpdateAvailable
            ? nameof(UpdateAvailability.UpdateAvailable)
            : "...";
        var options = AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: false);
        yield return StartRoutine(StartImmediateUpdate(info, options));
    }

    private IEnumerator StartImmediateUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        var update = appUpdateManager!.StartUpdate(info, options);
        while (!update.IsDone)
        {
            yield return null;
        }
    }
}
