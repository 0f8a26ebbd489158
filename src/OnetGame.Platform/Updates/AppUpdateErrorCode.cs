/*
 * NoError is zero, so an operation that has not failed reads as error-free by default.
 */
namespace OnetGame.Platform.Updates;

public enum AppUpdateErrorCode
{
    NoError = 0,
    ErrorUnknown,
    ErrorApiNotAvailable,
    ErrorUpdateUnavailable,
    ErrorUpdateNotAllowed,
    ErrorUpdateInProgress,
}
