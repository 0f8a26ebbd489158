using System.Globalization;
using System.Numerics;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Platform.Overlays;

namespace OnetGame.Platform.Updates;

/// <summary>
/// The simulated update library: the update check is answered from the configuration after the response delay
/// (by default: no update). The immediate flow, when an update is available and allowed, is an overlay the
/// player closes; otherwise it reports its error in the next frame.
/// </summary>
public sealed class AppUpdateManager
{
    private readonly GameEngine _engine;
    private readonly PlatformConfig _config;
    private readonly OverlayLayer _layer;
    private SceneObject? _overlay;

    internal AppUpdateManager(GameEngine engine, PlatformConfig config, OverlayLayer layer)
    {
        _engine = engine;
        _config = config;
        _layer = layer;
    }

    /// <summary>How many times the immediate flow was asked for, whether or not it had an update to show.</summary>
    public int UpdatesStarted { get; private set; }

    /// <summary>The update flow while it is on screen.</summary>
    public SceneObject? Overlay => EngineObject.Live(_overlay);

    public UpdateOperation<AppUpdateInfo> GetAppUpdateInfo()
    {
        var op = new UpdateOperation<AppUpdateInfo>();
        _engine.MainThread.PostAfter(_config.ResponseDelay, () =>
        {
            if (_config.UpdateCheckFails)
            {
                op.Fail(AppUpdateErrorCode.ErrorApiNotAvailable);
                return;
            }

            op.Succeed(new AppUpdateInfo(_config.UpdateAvailability, _config.AvailableVersionCode, _config.ImmediateUpdateAllowed));
        });
        return op;
    }

    /// <summary>Starts the immediate update flow for an answer of <see cref="GetAppUpdateInfo"/>.</summary>
    public UpdateOperation<AppUpdateStatus> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(options);
        UpdatesStarted++;
        var op = new UpdateOperation<AppUpdateStatus>();
        var refusal = info.UpdateAvailability != UpdateAvailability.UpdateAvailable ? AppUpdateErrorCode.ErrorUpdateUnavailable
            : !info.IsImmediateUpdateAllowed ? AppUpdateErrorCode.ErrorUpdateNotAllowed
            : Overlay != null ? AppUpdateErrorCode.ErrorUpdateInProgress
            : AppUpdateErrorCode.NoError;
        if (refusal != AppUpdateErrorCode.NoError)
        {
            _engine.MainThread.Post(() => op.Fail(refusal));
            return op;
        }

        var root = _layer.OpenFullScreen("UpdateFlow");
        var panel = OverlayLayer.Panel(root, "Panel", new Vector2(1100f, 620f), Vector2.Zero);
        OverlayLayer.Text(panel, "Title", "Update available", 68f, new Vector2(1000f, 90f), new Vector2(0f, 220f)).Bold = true;
        var body = string.Format(
            CultureInfo.InvariantCulture,
            "Version {0} of {1} is ready. Get it from the game's download page.",
            info.AvailableVersionCode,
            _config.AppName);
        OverlayLayer.Text(panel, "Body", body, 44f, new Vector2(1000f, 220f), new Vector2(0f, 30f));
        OverlayLayer.OnEscape(OverlayLayer.Button(panel, "Close", "OK", "ui/button_green", new Vector2(0f, -210f), () =>
        {
            root.Destroy();
            _overlay = null;
            op.Succeed(AppUpdateStatus.Canceled);
        }));
        _overlay = root;
        return op;
    }
}
