/*
 * Holds one level as deserialized; nullable values let the validator tell an absent field from a
 * written 0 or false. The property names are the file's field names, so renaming one changes the
 * format.
 */
namespace OnetGame.Levels;

internal sealed class LevelFileLevel
{
    public string? Mode { get; set; }

    public string? _ArcadeGravityDirection { get; set; }

    public int? ArcadeExplosionItems { get; set; }

    public int? ArcadeExplosionItemsLockedCouple { get; set; }

    public string? matrixSize { get; set; }

    public int? maxTypeOfItems { get; set; }

    public float? timer { get; set; }

    public float? sizeOfItem { get; set; }

    public bool? isAutoSearch { get; set; }

    public float? timeb4Search { get; set; }

    public int? rowItems { get; set; }

    public int? columnItem { get; set; }

    public float? showUpDelay { get; set; }
}
