/*
 * Builds the consent panel on the overlay layer and turns its buttons or Escape into one
 * ConsentChoice. ConsentLibrary.LoadForm creates the form, and Show registers it with the library
 * through Shown. Dismiss hands the choice back through Dismissed, which stores it unless it is
 * None.
 */
using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Platform.Overlays;

namespace OnetGame.Platform.Consent;

/// <summary>
/// A loaded consent form; it can be shown once. Consent or decline records the choice (the status becomes
/// obtained); Escape dismisses it without a choice. Either way the dismissal callback gets no error.
/// </summary>
public sealed class ConsentForm
{
    private readonly ConsentLibrary _library;
    private SceneObject? _overlay;
    private bool _used;

    internal ConsentForm(ConsentLibrary library)
    {
        _library = library;
    }

    public SceneObject? Overlay => EngineObject.Live(_overlay);

    public void Show(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        // ShowingForm goes through the other form's live overlay, so a form whose overlay is gone
        // no longer blocks this one.
        if (_used || _library.ShowingForm != null)
        {
            // Posted, so the caller's callback does not run inside its own Show call.
            _library.Engine.MainThread.Post(() => onDismissed(new ConsentError(ConsentError.FormAlreadyUsed, "This form was shown already or another one is open.")));
            return;
        }

        // Never cleared, so asking again needs a new form from LoadForm.
        _used = true;
        var root = _library.Layer.OpenFullScreen("ConsentForm");
        var panel = OverlayLayer.Panel(root, "Panel", new Vector2(1200f, 760f), Vector2.Zero);
        OverlayLayer.Text(panel, "Title", "Your privacy choices", 68f, new Vector2(1100f, 90f), new Vector2(0f, 280f)).Bold = true;
        OverlayLayer.Text(
            panel,
            "Body",
            _library.Config.AppName + " shows ads to stay free. May we use data from this device to choose the ads you see? You can change your mind later in the settings.",
            42f,
            new Vector2(1060f, 300f),
            new Vector2(0f, 50f));
        // Shared by both buttons and Escape: the first press wins, and onDismissed runs at most
        // once.
        var done = false;
        void Dismiss(ConsentChoice choice)
        {
            if (done)
            {
                return;
            }

            done = true;
            root.Destroy();
            _overlay = null;
            // Comes before the callback, so onDismissed already sees the new ConsentStatus and may
            // show another form.
            _library.Dismissed(this, choice);
            onDismissed(null);
        }

        OverlayLayer.Button(panel, "Consent", "Consent", "ui/button_green", new Vector2(210f, -260f), () => Dismiss(ConsentChoice.Granted), 360f);
        OverlayLayer.Button(panel, "Decline", "Do not consent", "ui/button_red", new Vector2(-210f, -260f), () => Dismiss(ConsentChoice.Declined), 360f);
        root.AddComponent(new EscapeKey { OnPressed = () => Dismiss(ConsentChoice.None) });
        // ShowingForm reads this field through Overlay; left null, the library would report no
        // open form.
        _overlay = root;
        _library.Shown(this);
    }
}
