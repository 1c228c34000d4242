/*
 * Holds ads back until the consent rules allow them. InitializeAds is the gate: it runs after the
 * location check and again after a first consent choice, and creates the handlers only once ads
 * are enabled and any required consent is known. CheckUserLocation therefore sets userLocation
 * before calling it, and SetConsentStatus stores the choice first. Once ads run, a new choice goes
 * straight to the handlers.
 */
using System.Collections;
using Larkfield.Engine.Json;
using Larkfield.Engine.Net;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

public sealed partial class MobileAdsManager
{
    private const string LocationKey = "is_request_in_eea_or_unknown";

    private UserLocation userLocation = UserLocation.Unknown;

    public UserLocation Location => userLocation;

    /// <summary>For the consent popup's buttons: 1 is personalised, 0 non-personalised.</summary>
    public void SetConsentStatus(int consentStatus)
    {
        switch (consentStatus)
        {
            case 1:
                SetConsentStatus(ConsentType.Personalized);
                break;
            case 0:
                SetConsentStatus(ConsentType.NonPersonalized);
                break;
            default:
                Logger.LogError(LogTag, "Invalid constent status: " + consentStatus + ". Must be either 0 (non-personalized) or 1 (personalized)");
                break;
        }
    }

    public void SetConsentStatus(ConsentType consentStatus)
    {
        Logger.Log(LogTag, "Setting consent status to: " + consentStatus);
        ConsentStatus = consentStatus;
        SaveManager.MarkDirty(World);
        if (isAdsInitialized)
        {
            // InitializeAds would return at once here, so the running handlers are told directly.
            foreach (AdNetworkHandler handler in networkHandlers.Values)
            {
                handler.SetConsentStatus(consentStatus);
            }
        }
        else
        {
            InitializeAds();
        }
    }

    /// <summary>
    /// With the location-dependent setting, Unknown and InEEA give true and only NotInEEA gives
    /// false; the other two settings ignore the location.
    /// </summary>
    public bool RequireUserConsent() => Settings.consentSetting switch
    {
        MobileAdsSettings.ConsentSetting.NotRequired => false,
        MobileAdsSettings.ConsentSetting.RequireAll => true,
        // A location that could not be found out counts as inside the EEA.
        _ => userLocation != UserLocation.NotInEEA,
    };

    public void InitializeAds()
    {
        if (!isInstanceInitialized || isAdsInitialized)
        {
            return;
        }

        Logger.Log(LogTag, "Initializing ads");
        if (!AreAdsEnabled)
        {
            Logger.Log(LogTag, "Ads are not enabled in settings, ads will not be initialized or requested");
            return;
        }
        if (RequireUserConsent())
        {
            // Only a missing choice stops here: NonPersonalized is a choice too and lets ads
            // start.
            if (ConsentStatus == ConsentType.Unknown)
            {
                Logger.Log(LogTag, "Consent is required and has not been given, ads will not be initialized or requested");
                if (showConsentPopup)
                {
                    ShowConsentPopup();
                }

                // isAdsInitialized stays false, so a choice made later through SetConsentStatus
                // comes back into this method.
                return;
            }
            Logger.Log(LogTag, "Consent type is set to: " + ConsentStatus);
        }
        if (!CreateAdNetworkHandlers())
        {
            return;
        }

        // Set only after the handlers were created, so an unknown network id leaves a later call
        // free to try again. Listeners of OnInitialized already see it set, but handlers may have
        // reported their first loads before this point.
        isAdsInitialized = true;
        OnInitialized?.Invoke();
    }

    /// <summary>
    /// One GET to the location service. Every doubt (no answer, an error status, an answer of an
    /// unexpected shape) leaves the location unknown, which means consent is asked.
    /// </summary>
    private IEnumerator CheckUserLocation()
    {
        if (PlainHttpBeyondThisMachine(Settings.locationCheckUrl))
        {
            // An answer anyone on the way could rewrite is not asked for at all.
            Logger.Log(LogTag, "Error when checking users location, error: an address beyond this machine must use https");
            userLocation = UserLocation.Unknown;
            Logger.Log(LogTag, "User location: " + userLocation);
            InitializeAds();
            yield break;
        }
        var request = new HttpGetRequest(Settings.locationCheckUrl, TimeSpan.FromSeconds(Settings.locationCheckTimeoutSeconds),
            Settings.locationCheckMaxBodyBytes);
        try
        {
            request.Start();
            yield return Wait.Until(() => request.IsDone);
            userLocation = ReadLocation(request);
            Logger.Log(LogTag, "User location: " + userLocation);
            InitializeAds();
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>
    /// True only for an absolute http address whose host is not loopback; https, loopback and text
    /// that is no absolute address give false.
    /// </summary>
    private static bool PlainHttpBeyondThisMachine(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback;

    private static UserLocation ReadLocation(HttpGetRequest request)
    {
        if (request.IsNetworkError || request.IsHttpError)
        {
            Logger.Log(LogTag, "Error when checking users location, error: " + request.Error);
            return UserLocation.Unknown;
        }
        // The value must be a JSON boolean: false gives NotInEEA, while "false" in quotes, a
        // missing key or an array at the root gives Unknown.
        if (JsonReader.TryParse(request.Body, out JsonNode? root, out _) && root.IsObject
            && root.TryGetValue(LocationKey, out JsonNode value) && value.IsBoolean)
        {
            return value.AsBool() ? UserLocation.InEEA : UserLocation.NotInEEA;
        }
        Logger.Log(LogTag, "Could not parse response, invalid or unexpected format");
        return UserLocation.Unknown;
    }

    private void ShowConsentPopup()
    {
        // Without a popup manager nothing is asked, and ads stay off until a choice is set or
        // another InitializeAds call gets through.
        if (PopupManager.Exists())
        {
            PopupManager.Instance!.ShowQueued(consentPopupId);
        }
    }
}
