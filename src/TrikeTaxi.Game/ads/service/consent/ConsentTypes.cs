namespace TrikeTaxi.Game.HouseAds;

/// <summary>The player's consent to adverts, as the consent module keeps it.</summary>
public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

/// <summary>
/// What a consent-information update is asked with. This module asks every player, as if everywhere required consent,
/// so the values are kept (<see cref="ConsentInformation.LastRequest"/>) but change nothing.
/// </summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, bool DebugGeography, IReadOnlyList<string> TestDeviceHashedIds);

public sealed record ConsentError(int Code, string Message);
