namespace OnetGame.Sound;

/// <summary>The timbres of the sound bank's synthesiser, all soft: few and quickly fading overtones.</summary>
internal enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A rounded square: odd overtones without the buzz of a hard edge.</summary>
    SoftSquare,

    /// <summary>A sine with fading inharmonic partials, like a small chime.</summary>
    Bell,
}
