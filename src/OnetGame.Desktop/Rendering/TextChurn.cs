namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Which places of the draw list hold a text that changes from frame to frame (a frame-time read-out, a running
/// count): a text whose string changes again within <see cref="Frames"/> frames is hot until it has stood that long.
/// </summary>
internal sealed class TextChurn
{
    public const int Frames = 30;

    private string?[] _text = new string?[256];
    private int[] _age = new int[256];
    private bool[] _hot = new bool[256];
    private string?[] _oldText = new string?[256];
    private int[] _oldAge = new int[256];
    private bool[] _oldHot = new bool[256];

    public void EnsureCapacity(int count)
    {
        if (_text.Length < count)
        {
            Array.Resize(ref _text, count * 2);
            Array.Resize(ref _age, count * 2);
            Array.Resize(ref _hot, count * 2);
        }
    }

    public bool IsHot(int index) => _hot[index];

    /// <summary>
    /// Moves each place's record to where its command is now (<paramref name="previous"/>: -1 for a new one, which
    /// starts cold: only a second change soon after makes it hot).
    /// </summary>
    public void Follow(ReadOnlySpan<int> previous)
    {
        EnsureCapacity(previous.Length);
        if (_oldText.Length < _text.Length)
        {
            _oldText = new string?[_text.Length];
            _oldAge = new int[_text.Length];
            _oldHot = new bool[_text.Length];
        }

        _text.CopyTo(_oldText, 0);
        _age.CopyTo(_oldAge, 0);
        _hot.CopyTo(_oldHot, 0);
        for (var i = 0; i < previous.Length; i++)
        {
            var j = previous[i];
            (_text[i], _age[i], _hot[i]) = j >= 0 && j < _oldText.Length ? (_oldText[j], _oldAge[j], _oldHot[j]) : (null, Frames, false);
        }
    }

    /// <summary>Records this frame's text at <paramref name="index"/>; whether it is hot now.</summary>
    public bool Update(int index, string? text)
    {
        if (!string.Equals(_text[index], text, StringComparison.Ordinal))
        {
            _hot[index] = _age[index] < Frames;
            _age[index] = 0;
            _text[index] = text;
        }
        else if (_age[index] < Frames)
        {
            _age[index]++;
        }
        else
        {
            _hot[index] = false;
        }

        return _hot[index];
    }
}
