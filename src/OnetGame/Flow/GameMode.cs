/*
 * Selects which level catalogue is activated and whether a wrong pair ends play.
 */
namespace OnetGame;

public enum GameMode
{
    ClassicEasy = 0,
    ClassicMedium = 1,
    ClassicHard = 2,
    Gravity = 3,
    Explosion = 4,
    TimeChallenge = 5,
    NoMistake = 6,
}
