using OnetGame.Effects;
using OnetGame.Engine.Audio;

namespace OnetGame.Sound;

/// <summary>
/// The game's music and effects, synthesised on first use and kept for the life of the process
/// (clips are read-only samples, so every engine and scene can share them).
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<AudioClip[]> s_musics = new(ComposeMusic);
    private static readonly Lazy<AudioClip> s_correct = new(EffectComposer.Correct);
    private static readonly Lazy<AudioClip> s_pick = new(EffectComposer.Pick);
    private static readonly Lazy<AudioClip> s_wrong = new(EffectComposer.Wrong);
    private static readonly Lazy<AudioClip> s_winning = new(EffectComposer.Winning);
    private static readonly Lazy<AudioClip> s_swap = new(EffectComposer.Swap);
    private static readonly Lazy<AudioClip> s_timerOut = new(EffectComposer.TimerOut);
    private static readonly Lazy<AudioClip> s_gameover = new(EffectComposer.Gameover);
    private static readonly Lazy<AudioClip> s_unlock = new(EffectComposer.Unlock);
    private static readonly Lazy<AudioClip> s_soundClick = new(EffectComposer.SoundClick);
    private static readonly Lazy<AudioClip> s_soundReward = new(EffectComposer.SoundReward);

    /// <summary>The background tunes, each over 30 s and looping without a seam.</summary>
    public static IReadOnlyList<AudioClip> Musics => s_musics.Value;

    public static AudioClip Correct => s_correct.Value;

    public static AudioClip Pick => s_pick.Value;

    public static AudioClip Wrong => s_wrong.Value;

    public static AudioClip Winning => s_winning.Value;

    public static AudioClip Swap => s_swap.Value;

    /// <summary>The low-time warning; it loops.</summary>
    public static AudioClip TimerOut => s_timerOut.Value;

    public static AudioClip Gameover => s_gameover.Value;

    public static AudioClip Unlock => s_unlock.Value;

    public static AudioClip SoundClick => s_soundClick.Value;

    /// <summary>Played when a rewarded video pays out.</summary>
    public static AudioClip SoundReward => s_soundReward.Value;

    /// <summary>Every effect, for the sound manager's play-by-name list.</summary>
    public static IReadOnlyList<AudioClip> Effects =>
        [Correct, Pick, Wrong, Winning, Swap, TimerOut, Gameover, Unlock, SoundClick, SoundReward];

    private static AudioClip[] ComposeMusic()
    {
        // The tunes are most of the bank's work and independent: write them side by side.
        var lantern = Task.Run(MusicComposer.Lantern);
        var garden = MusicComposer.Garden();
        return [garden, lantern.GetAwaiter().GetResult()];
    }

    /// <summary>Gives a scene's sound manager the bank's clips; call it before the manager is created.</summary>
    public static void Fill(SoundManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.musics = [.. Musics];
        manager.sounds = [.. Effects];
        manager.correct = Correct;
        manager.pick = Pick;
        manager.wrong = Wrong;
        manager.winning = Winning;
        manager.swap = Swap;
        manager.timerOut = TimerOut;
        manager.gameover = Gameover;
        manager.unlock = Unlock;
        manager.soundClick = SoundClick;
    }
}
