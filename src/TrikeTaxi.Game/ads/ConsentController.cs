using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>Runs the consent step for the ad manager on the same object, against the advert service's consent module.</summary>
public class ConsentController : Behaviour
{
    /// <summary>Given by the ad manager when it wakes; null when adverts are switched off.</summary>
    internal AdService? Service;

    /// <summary>The stored consent status is obtained or not required.</summary>
    public bool CanRequestAds() => Service?.ConsentInformation.CanRequestAds() == true;

    public string ConsentStatusName => (Service?.ConsentInformation.ConsentStatus ?? ConsentStatus.Unknown).ToString();

    /// <summary>
    /// Updates the consent information and, when adverts may not yet be requested, stops game time and shows the
    /// consent form if it is required. <paramref name="onComplete"/> gets the error's message, or null.
    /// </summary>
    public void GatherConsent(Action<string?> onComplete)
    {
        Log.Info("Gathering consent.");
        var parameters = new ConsentRequestParameters(TagForUnderAgeOfConsent: false, DebugGeography: false, AdsScript.TestDeviceIds.ToArray());
        Action<string?> completion = onComplete;
        completion += error =>
        {
            if (!string.IsNullOrEmpty(error)) Log.Info(error);
        };

        var consent = Service?.ConsentInformation;
        if (consent is null) return;
        consent.Update(parameters, updateError =>
        {
            if (updateError is not null)
            {
                completion(updateError.Message);
                return;
            }
            if (consent.CanRequestAds())
            {
                completion(null);
                return;
            }
            Clock.TimeScale = 0f;
            consent.LoadAndShowConsentFormIfRequired(formError => completion(formError?.Message));
        });
    }
}
