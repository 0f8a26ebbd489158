/*
 * Plays the click sound if the sound manager is live, then deletes everything in the settings
 * store.
 */
using OnetGame.Effects;
using OnetGame.Engine.Scenes;

namespace OnetGame.Flow;

/// <summary>Serves a "clear all progress" button.</summary>
public sealed class Reset : Component
{
    public void ResetAll()
    {
        SoundManager.PlaySfx(EngineObject.Live(SoundManager.instance)?.soundClick);
        Engine.Settings.DeleteAll();
    }
}
