using System.Collections;
using System.Globalization;
using OnetGame.Effects;
using OnetGame.Engine.Audio;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Timing;
using OnetGame.Engine.Ui;
using OnetGame.Flow;

namespace OnetGame.Ads;

/// <summary>
/// The rewarded-video offers of the play scene: a tap remembers which offer it was and asks for the video;
/// a video watched to the end grants one swap, one hint or a fresh clock and lets play go on.
/// </summary>
public sealed class RewardAds : Component
{
    public const string Hint = "Hint";
    public const string Swap = "Swap";
    public const string TimeOffer = "Time";

    /// <summary>Seconds the clock restarts with after a time reward.</summary>
    public const float RewardTime = 93f;

    /// <summary>The component enabled most recently: the one a watched video rewards.</summary>
    public static RewardAds? instance;

    public Label? swapPauseText;
    public Label? hintPauseText;
    public AudioClip? soundReward;
    public SceneObject? AddTimeMenu;

    /// <summary>The swap or hint offer panel this component sits on, closed once its reward is granted and play goes on.</summary>
    public SceneObject? offerPanel;

    /// <summary>The offer tapped last on this component; empty until the first tap.</summary>
    internal string nameButton = string.Empty;

    public void HintAds_Btn() => Offer(Hint);

    public void SwapAds_Btn() => Offer(Swap);

    public void TimeAds_Btn() => Offer(TimeOffer);

    public IEnumerator DelayShowAds()
    {
        yield return Wait.Seconds(0.2f);
        EngineObject.Live(AdsController.instance)?.ShowVideoReel();
    }

    public void FinishVideoADS()
    {
        switch (nameButton)
        {
            case Swap:
                AddSwaps(1);
                break;
            case Hint:
                AddHints(1);
                break;
            case TimeOffer:
                AddTime(RewardTime);
                break;
        }

        EngineObject.Live(GUI_UI.instance)?.IUnPause();
    }

    public void AddSwaps(int num)
    {
        var game = GameManager.Instance;
        game.SwapLeft += num;
        using (GlobalValue.Batch())
        {
            // A replay or the daily deal spends its own allowance: the mode's saved count stays as it was.
            if (game.KeepsProgress)
            {
                GlobalValue.SWAP(game.GameMode, game.SwapLeft);
            }

            Rewarded();
        }
        Show(swapPauseText, game.SwapLeft);
        offerPanel?.SetActive(false);
    }

    public void AddHints(int num)
    {
        var game = GameManager.Instance;
        game.HintLeft += num;
        using (GlobalValue.Batch())
        {
            // A replay or the daily deal spends its own allowance: the mode's saved count stays as it was.
            if (game.KeepsProgress)
            {
                GlobalValue.HINT(game.GameMode, game.HintLeft);
            }

            Rewarded();
        }
        Show(hintPauseText, game.HintLeft);
        offerPanel?.SetActive(false);
    }

    public void AddTime(float time)
    {
        var game = GameManager.Instance;
        game.Timer = time;
        game.time = 0f;
        Rewarded();

        // More time is bought once a level: the next expiry ends it.
        if (EngineObject.Live(GUI_UI.instance) is { } hud)
        {
            hud.buyTimed = true;
        }

        AddTimeMenu?.SetActive(false);
    }

    public void CloseMenuAds() => GameManager.Instance.isPlaying = true;

    public void BackAdsPause() => GameManager.Instance.isPlaying = false;

    public void NoAddTimeButton()
    {
        AddTimeMenu?.SetActive(false);
        GameManager.Instance.OutOfTime();
    }

    protected override void OnEnable()
    {
        instance = this;
        var game = EngineObject.Live(GameManager.Instance);
        if (game != null)
        {
            Show(swapPauseText, game.SwapLeft);
            Show(hintPauseText, game.HintLeft);
        }
    }

    private static void Show(Label? text, int count)
    {
        if (text != null)
        {
            text.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Offer(string name)
    {
        nameButton = name;
        StartRoutine(DelayShowAds());
    }

    private void Rewarded()
    {
        SoundManager.PlaySfx(soundReward);
        GlobalValue.isWatchVideoAds = true;
    }
}
