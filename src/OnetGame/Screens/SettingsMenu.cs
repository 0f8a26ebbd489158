using OnetGame.Ads;
using OnetGame.Effects;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;
using OnetGame.Platform;
using OnetGame.Platform.Consent;

namespace OnetGame.Screens;

/// <summary>
/// The home menu's settings panel: the music and sound switches (the home menu's own), colour-free, full screen and the
/// frame rate (kept), the consent form again, the privacy policy, and a reset of progress behind its own confirmation.
/// </summary>
public sealed class SettingsMenu : Component
{
    public const string UnlimitedCaption = "Unlimited";
    public const string MatchDisplayCaption = "Match the display";
    public const string ProgressCleared = "Progress cleared in every mode";
    public const string NoConsentForm = "Privacy choices cannot be shown now";

    public HomeMenu? home;

    /// <summary>The whole panel with its backdrop; closed at start.</summary>
    public SceneObject? panel;

    /// <summary>The reset's confirmation, over the panel.</summary>
    public SceneObject? confirmReset;

    public Reset? reset;

    /// <summary>The statistics panel, which the settings open over themselves.</summary>
    public StatisticsMenu? statistics;

    // Asked the consent library and waiting for its answer: a second press waits with it.
    private bool _askingConsent;

    public bool IsOpen => panel?.ActiveInHierarchy == true;

    public bool ConfirmingReset => confirmReset?.ActiveInHierarchy == true;

    public string FrameRateCaption => CaptionOf(PlayerSettings.FrameRateOf(Engine.Settings));

    public static string CaptionOf(FrameRate rate) => rate == FrameRate.MatchDisplay ? MatchDisplayCaption : UnlimitedCaption;

    public void Open()
    {
        Click();
        Show();
    }

    /// <summary>
    /// The window changed shape (full screen, a turn, a resize) and the home scene of the new shape replaces this one:
    /// the panel, if open, opens again there.
    /// </summary>
    public void CarryAcrossReload()
    {
        if (IsOpen)
        {
            Carried.Open = true;
        }
    }

    public void Close()
    {
        Click();
        panel?.SetActive(false);
    }

    // The home menu's switches, with their own click order and in memory only.
    public void TurnMusic() => home?.TurnMusic();

    public void TurnSound() => home?.TurnSound();

    public void TurnColourFree()
    {
        Click();
        PlayerSettings.SetColourFree(Engine.Settings, !GlobalValue.isColourFree);
    }

    /// <summary>What F11 does; the screen's change is what is kept.</summary>
    public void TurnFullScreen()
    {
        Click();
        Engine.Screen.FullScreen = !Engine.Screen.FullScreen;
    }

    public void ChangeFrameRate()
    {
        Click();
        var next = PlayerSettings.FrameRateOf(Engine.Settings) == FrameRate.Unlimited ? FrameRate.MatchDisplay : FrameRate.Unlimited;
        PlayerSettings.SetFrameRate(Engine, next);
    }

    /// <summary>
    /// The consent form again, whatever the status, so the player can change the answer; the library keeps the new
    /// answer as it kept the first (dismissed with Escape, the old answer stands).
    /// </summary>
    public void PrivacyChoices()
    {
        Click();
        var consent = Engine.Platform.Consent;
        if (_askingConsent || consent.ShowingForm != null)
        {
            return;
        }

        _askingConsent = true;
        consent.Update(GDPRScript.Request(Engine.Platform.Config), error =>
        {
            if (error != null)
            {
                Unanswered(error);
                return;
            }

            consent.LoadForm((form, loadError) =>
            {
                if (form == null)
                {
                    Unanswered(loadError);
                    return;
                }

                _askingConsent = false;
                form.Show(showError =>
                {
                    if (showError != null)
                    {
                        Engine.Log.Error(showError.ToString());
                    }
                });
            });
        });
    }

    public void PrivacyPolicy() => home?.Privacy_Policy();

    public void Statistics() => statistics?.Open();

    /// <summary>Only opens the confirmation: a reset never runs without it.</summary>
    public void AskReset()
    {
        Click();
        confirmReset?.SetActive(true);
    }

    public void CancelReset()
    {
        Click();
        confirmReset?.SetActive(false);
    }

    /// <summary>
    /// Clears the store through the game's reset, keeping the player's choices (<see cref="PlayerSettings.KeptThroughReset"/>),
    /// and goes back to the home menu, which shows the fresh state.
    /// </summary>
    public void ConfirmReset()
    {
        if (!ConfirmingReset)
        {
            return;
        }

        PlayerSettings.ClearProgress(Engine.Settings, () =>
        {
            if (reset != null)
            {
                reset.ResetAll();
            }
            else
            {
                Engine.Settings.DeleteAll();
            }
        });
        confirmReset?.SetActive(false);
        panel?.SetActive(false);
        home?.ShowFreshState();
        Toast.Show(Engine, ProgressCleared);
    }

    protected override void OnStart()
    {
        if (Carried.Open)
        {
            Carried.Open = false;
            Show();
        }
    }

    private SettingsCarry Carried
    {
        get
        {
            if (Engine.GetService<SettingsCarry>() is not { } carry)
            {
                carry = new SettingsCarry();
                Engine.AddService(carry);
            }

            return carry;
        }
    }

    private void Show()
    {
        home?.Classic?.SetActive(false);
        home?.Arcade?.SetActive(false);
        confirmReset?.SetActive(false);
        panel?.SetActive(true);
    }

    private static void Click() => SoundManager.PlaySfx(EngineObject.Live(SoundManager.instance)?.soundClick);

    private void Unanswered(ConsentError? error)
    {
        _askingConsent = false;
        Engine.Log.Error(error?.ToString() ?? "The consent form could not be loaded.");
        if (IsAlive)
        {
            Toast.Show(Engine, NoConsentForm);
        }
    }

    /// <summary>What one home scene hands to the next: kept by the engine, not in a static.</summary>
    private sealed class SettingsCarry
    {
        public bool Open { get; set; }
    }
}
