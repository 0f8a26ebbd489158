namespace OnetGame.Desktop.Rendering;

/// <summary>What decides how a text looks once laid out: cached texts are looked up by it.</summary>
internal readonly record struct TextKey(string Text, bool Bold, int QuarterPixels, int BoxWidth, int BoxHeight, bool Wrap, bool Shrink, int Column);
