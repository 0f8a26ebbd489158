/*
 * Carries the update check's answer, from which StartUpdate decides whether to refuse the flow.
 */
namespace OnetGame.Platform.Updates;

public sealed record AppUpdateInfo(UpdateAvailability UpdateAvailability, int AvailableVersionCode, bool IsImmediateUpdateAllowed);
