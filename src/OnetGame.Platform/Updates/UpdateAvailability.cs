/*
 * StartUpdate opens its flow for UpdateAvailable alone; other values give ErrorUpdateUnavailable.
 */
namespace OnetGame.Platform.Updates;

public enum UpdateAvailability
{
    Unknown = 0,
    UpdateNotAvailable = 1,
    UpdateAvailable = 2,
    DeveloperTriggeredUpdateInProgress = 3,
}
