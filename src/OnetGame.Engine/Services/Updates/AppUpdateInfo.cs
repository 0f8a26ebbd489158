/*
 * Groups update availability, version code and immediate-update permission in one immutable value.
 */
namespace OnetGame.Engine.Services.Updates;

public sealed record AppUpdateInfo(UpdateAvailability UpdateAvailability, int AvailableVersionCode, bool IsImmediateUpdateAllowed);
