/*
 * Drives the star bar from the score gained since play began. IPlay sets the starting score and
 * the points for a full bar; each frame then eases the bar towards its share of them, and
 * CheckStar lights stars from the eased width, not from the raw score. Once three stars are
 * earned, the frame work stops for good.
 */
using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Flow;

/// <summary>The star bar of the play screen: fills with this level's points and lights up to three stars.</summary>
public sealed class UI_StarsManager : Component, IListener
{
    public const float ThreeStars = 0.98f;
    public const float TwoStars = 0.65f;
    public const float OneStar = 0.3f;

    public int hard = 15;
    public Image? Star1;
    public Image? Star2;
    public Image? Star3;
    public Color colorDisable = new(0.35f, 0.3f, 0.3f, 0.55f);
    public Color colorEnable = Color.White;

    /// <summary>The bar; its local x scale is the fill.</summary>
    public SceneObject? StarBar;
    public float speed = 10f;
    public bool is3Stars;
    public int numberStar;
    public int maxPoint = int.MaxValue;
    public float percent;
    public int offet;

    public void IPlay()
    {
        // The score can carry over from earlier levels, so only points above this value fill the
        // bar.
        offet = GameManager.Instance.Score;
        // For example, 84 items at 15 points each make a full bar worth 1260 points.
        maxPoint = HandleGameplay.Instance.onetItems.Count * hard;
        Engine.Log.Debug(maxPoint.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ISuccess()
    {
    }

    public void IPause()
    {
    }

    public void IUnPause()
    {
    }

    public void IGameOver()
    {
    }

    protected override void OnStart()
    {
        Paint(colorDisable, Star3, Star2, Star1);
        if (StarBar != null)
        {
            var s = StarBar.LocalScale;
            StarBar.LocalScale = new Vector3(0f, s.Y, s.Z);
        }
    }

    protected override void OnFrame()
    {
        if (is3Stars)
        {
            return;
        }

        if (StarBar != null)
        {
            // Until IPlay runs, maxPoint is the largest integer, which keeps the target
            // practically at 0.
            var target = Math.Clamp((GameManager.Instance.Score - offet) / (float)maxPoint, 0f, 1f);
            // The share of the remaining gap closed this frame: speed 10 and a 0.02 s frame give
            // 0.2. The cap at 1 stops a long frame from carrying the bar past its target.
            var step = Math.Clamp(speed * Time.DeltaTime, 0f, 1f);
            var x = StarBar.LocalScale.X;
            percent = x + ((target - x) * step);
            var s = StarBar.LocalScale;
            StarBar.LocalScale = new Vector3(percent, s.Y, s.Z);
        }

        CheckStar();
    }

    private void CheckStar()
    {
        // Highest threshold first, since a bar at 0.98 also passes the two lower ones.
        if (percent >= ThreeStars)
        {
            is3Stars = true;
            Earn(Star3, Star2, Star1);
            numberStar = 3;
        }
        else if (percent >= TwoStars)
        {
            Earn(Star2, Star1);
            numberStar = 2;
        }
        else if (percent >= OneStar)
        {
            Earn(Star1);
            numberStar = 1;
        }
    }

    private void Earn(params Image?[] stars)
    {
        Paint(colorEnable, stars);
        foreach (var star in stars)
        {
            star?.Owner.LocalScale = Vector3.One;
        }
    }

    internal static void Paint(Color color, params Image?[] stars)
    {
        foreach (var star in stars)
        {
            star?.Color = color;
        }
    }
}
