using System.Globalization;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Flow;

namespace OnetGame.Screens;

/// <summary>
/// The home menu's daily deal: its button shows the run of days won, its panel the date, the day's best and the run,
/// and Play deals the board of the player's date.
/// </summary>
public sealed class DailyMenu : HomePanel
{
    public const string NotWonYet = "Not won yet today";
    public const string NoRun = "Win today to start a run of days";

    public Label? dateText;
    public Label? bestText;
    public Label? streakText;

    /// <summary>The pill on the Daily button that shows the run, hidden while there is none.</summary>
    public SceneObject? streakPill;

    public Label? streakPillText;

    /// <summary>The run as the button says it: "1 day", "12 days".</summary>
    public static string Days(int days) =>
        days.ToString("N0", CultureInfo.InvariantCulture) + (days == 1 ? " day" : " days");

    /// <summary>Deals today's board: the date is taken now, so a deal begun before midnight stays that day's.</summary>
    public void Play()
    {
        Click();
        GlobalValue.dailyDate = DailyRecord.Today(Engine.Clock);
        GlobalValue.chosenLevel = 0;
        home?.LoadPlay();
    }

    /// <summary>Shows the run of days won on the button, and again after progress was cleared.</summary>
    public void ShowRun()
    {
        var run = DailyRecord.Streak(DailyRecord.Today(Engine.Clock));
        streakPill?.SetActive(run > 0);
        streakPillText?.Text = Days(run);
    }

    protected override void Fill()
    {
        var today = DailyRecord.Today(Engine.Clock);
        var (score, stars) = DailyRecord.Best(today);
        var run = DailyRecord.Streak(today);
        dateText?.Text = today.ToString("dddd d MMMM yyyy", CultureInfo.InvariantCulture);
        bestText?.Text = stars > 0
            ? "Today's best: " + new string('★', stars) + new string('☆', LevelRecords.MaxStars - stars) + " " + score.ToString("N0", CultureInfo.InvariantCulture)
            : NotWonYet;
        streakText?.Text = run > 0 ? Days(run) + " in a row" : NoRun;
    }

    protected override void OnStart()
    {
        ShowRun();
        if (home != null)
        {
            home.FreshState += ShowRun;
        }

        base.OnStart();
    }

    protected override void OnDestroy()
    {
        if (home != null)
        {
            home.FreshState -= ShowRun;
        }

        base.OnDestroy();
    }
}
