using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Screens;

/// <summary>A panel card grows from 90 % and fades in each time it is shown.</summary>
public sealed class PanelEntrance : Component
{
    public float duration = 0.18f;

    private CanvasGroup? group;
    private float elapsed;

    protected override void OnCreate() => group = GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply(0f);
    }

    protected override void OnFrame()
    {
        if (elapsed >= duration)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        Apply(Math.Clamp(elapsed / duration, 0f, 1f));
    }

    private void Apply(float t)
    {
        // Ease out: quick at first, settling gently.
        var eased = 1f - ((1f - t) * (1f - t));
        Owner.LocalScale = new Vector3(0.9f + (0.1f * eased), 0.9f + (0.1f * eased), 1f);
        group?.Alpha = eased;
    }
}
