using Larkfield.Engine;
using Larkfield.Engine.Json;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// The game's one way to advertising: decides whether consent is needed and given (asking the
/// location service when the settings say "only in the EEA"), creates one handler per selected
/// network once it may, relays the handlers' events, retries failed loads after a wait, and keeps
/// the consent status in the save file.
/// </summary>
public sealed partial class MobileAdsManager : SingletonComponent<MobileAdsManager>, ISaveable
{
    public enum ConsentType
    {
        Unknown = 0,
        Personalized = 1,
        NonPersonalized = 2,
    }

    public enum UserLocation
    {
        Unknown = 0,
        InEEA = 1,
        NotInEEA = 2,
    }

    public const string LogTag = nameof(MobileAdsManager);

    public bool retryLoadIfFailed = true;
    public float retryWaitTime = 3f;
    public bool showConsentPopup;
    public string consentPopupId = "";

    private bool isInstanceInitialized;
    private bool isAdsInitialized;
    private MobileAdsSettings? settings;

    /// <summary>
    /// The manager of the current world. When none exists yet one is searched for and, failing
    /// that, created on a node named "MobileAdsManager"; null only with no world at all.
    /// </summary>
    public static new MobileAdsManager? Instance
    {
        get
        {
            World? world = World.Current;
            if (world is null)
            {
                return null;
            }

            MobileAdsManager? manager = Exists() ? SingletonComponent<MobileAdsManager>.Instance : world.FindObjectOfType<MobileAdsManager>();
            manager ??= world.CreateNode("MobileAdsManager").AddComponent<MobileAdsManager>();
            manager.SetUpInstance();
            return manager;
        }
    }

    /// <summary>The ad settings; the content file unless a test or the scene set others before the first frame.</summary>
    public MobileAdsSettings Settings
    {
        get => settings ??= MobileAdsSettings.Instance;
        set => settings = value;
    }

    public ConsentType ConsentStatus { get; set; }

    public string SaveId => "mobile_ads_manager";

    public bool IsInitialized => isInstanceInitialized && isAdsInitialized;

    public bool AreAdsEnabled => Settings.adsEnabled;
    public bool AreBannerAdsEnabled => AreAdsEnabled && Settings.AreBannerAdsEnabled;
    public bool AreInterstitialAdsEnabled => AreAdsEnabled && Settings.AreInterstitialAdsEnabled;
    public bool AreRewardAdsEnabled => AreAdsEnabled && Settings.AreRewardAdsEnabled;

    /// <summary>Creates the manager on its own node with the desktop's design-time values.</summary>
    public static MobileAdsManager Create(World world, SceneNode? parent = null)
    {
        SceneNode node = parent is null ? world.CreateNode("MobileAdsManager") : new SceneNode("MobileAdsManager", parent);
        return node.AddComponent<MobileAdsManager>(m =>
        {
            m.retryLoadIfFailed = true;
            m.retryWaitTime = 3f;
            m.showConsentPopup = true;
            m.consentPopupId = "consent";
        });
    }

    public Dictionary<string, object> Save() => new() { ["consent_status"] = (int)ConsentStatus };

    /// <summary>Reads the saved consent; anything but a known choice reads as not asked yet.</summary>
    public bool LoadSave()
    {
        JsonNode? section = SaveManager.Exists() ? SaveManager.Instance!.LoadSave(this) : null;
        if (section is null)
        {
            return false;
        }

        // Anything else is asked again: a damaged answer must never count as consent.
        var repairs = new SectionRepairs(this);
        JsonNode value = section["consent_status"];
        int saved = value.IsNumber ? value.AsInt(-1) : -1;
        ConsentStatus = saved is (int)ConsentType.Personalized or (int)ConsentType.NonPersonalized ? (ConsentType)saved : ConsentType.Unknown;
        if (!value.IsMissing && saved is not ((int)ConsentType.Unknown or (int)ConsentType.Personalized or (int)ConsentType.NonPersonalized))
        {
            repairs.Note($"\"consent_status\" is {SectionRepairs.Show(value)}; consent is asked again");
        }
        repairs.Report(World);
        return true;
    }

    public Routine BeginRoutine(System.Collections.IEnumerator routine) => StartRoutine(routine);

    public void EndRoutine(Routine? routine) => StopRoutine(routine);

    protected override void Awake() => SetUpInstance();

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }

        if (ConsentStatus == ConsentType.Unknown && Settings.consentSetting == MobileAdsSettings.ConsentSetting.RequireOnlyInEEA)
        {
            Logger.Log(LogTag, "User consent is unknown and the consent setting is \"require only in EEA\", checking is user is in EEA now...");
            StartRoutine(CheckUserLocation());
        }
        else
        {
            InitializeAds();
        }
    }

    private void SetUpInstance()
    {
        if (isInstanceInitialized || IsDestroyRequested)
        {
            return;
        }

        if (Exists() && !IsInstance)
        {
            Logger.Log(LogTag, "There is already an instance of MobileAdsManager in the scene, destroying second instance now.");
            Destroy(this);
            return;
        }
        Logger.Log(LogTag, "Initializing instance");
        SetInstance();
        isInstanceInitialized = true;
        Node.SurvivesSceneChanges = true;
        // Only the accepted instance saves: a duplicate must not leave a second participant under the same id.
        if (SaveManager.Exists())
        {
            SaveManager.Instance!.Register(this);
        }

        LoadSave();
    }
}
