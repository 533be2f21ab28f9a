using System.Numerics;

namespace Tarnwick.Game;

/// <summary>
/// The start-up scene's splash and advertising-consent screen. Until the page has been answered it
/// shows the consent panels (pictures read from the packaged assets folder); Ok (personalised ads)
/// and No thanks (non-personalised ones) each keep the answer, show the splash and, after an
/// interstitial request, open the main menu. A returning player sees the splash and goes on to the
/// main menu after the same waits.
/// </summary>
public sealed class AdsConsentFirstController : Component
{
    public const string SplashFile = "UserSplash.jpg";
    public const string ConsentFile1 = "ConsentS1.jpg";
    public const string ConsentFile2 = "ConsentS2.jpg";
    public const float InterstitialWait = 3f;
    public const float MenuWait = 5f;

    /// <summary>The developer's page in the store; a setting of the build.</summary>
    public const string MoreGamesAddress = "https://www.tarnwick-offroad.example/games";

    public SceneObject? consentad_untickpanel;
    public SceneObject? consenttad_tickpanel;
    public SceneObject? UserSplash;
    public string PrivacyLink = "https://www.tarnwick-offroad.example/privacy";
    public string imagePath1 = "";
    public string imagePath2 = "";

    protected override void OnFirstShown()
    {
        if (ConsentGiven)
        {
            Switch(consentad_untickpanel, false);
            UserSplashScreen();
            StartRoutine(WaitForMainMenu());
        }
        else
        {
            UserSplashScreen();
            Consent1Load();
            Consent2Load();
        }
        Clock.TimeScale = 1f;
    }

    bool ConsentGiven => ConsentAds.Answered(Store);

    public void On_tickbutton()
    {
        Switch(consenttad_tickpanel, true);
        Switch(consentad_untickpanel, false);
    }

    public void On_Untickbutton()
    {
        Switch(consenttad_tickpanel, false);
        Switch(consentad_untickpanel, true);
    }

    public void Okbutton() => Answer(personalised: true);

    /// <summary>Answers the page without agreeing: the ads that follow are non-personalised.</summary>
    public void NoThanksbutton() => Answer(personalised: false);

    public static void On_withdraw(SettingsStore store) => ConsentAds.Withdraw(store);

    public static void On_consentokMainbutton(SettingsStore store) => ConsentAds.Answer(store, personalised: true);

    public void OnMoreButtonClicked() => Platform.OpenAddress(MoreGamesAddress);

    public void PrivacyOpen() => Platform.OpenAddress(PrivacyLink);

    void Answer(bool personalised)
    {
        Switch(UserSplash, true);
        Switch(consentad_untickpanel, false);
        Switch(consenttad_tickpanel, false);
        ConsentAds.Answer(Store, personalised);
        StartRoutine(WaitForMainMenu());
    }

    void UserSplashScreen()
    {
        imagePath2 = Address(SplashFile);
        StartRoutine(UserSplashScreen_Image());
    }

    void Consent1Load()
    {
        Switch(UserSplash, false);
        imagePath1 = Address(ConsentFile1);
        StartRoutine(loadConsent1_Image());
    }

    void Consent2Load()
    {
        imagePath2 = Address(ConsentFile2);
        StartRoutine(loadConsent2_Image());
    }

    string Address(string fileName) => PackagedImages.AddressOf(Platform, Store.GetString(SavedKeys.GameId), fileName);

    IEnumerator<Wait> UserSplashScreen_Image() => LoadImage(imagePath2, UserSplash, false);

    IEnumerator<Wait> loadConsent1_Image() => LoadImage(imagePath1, consentad_untickpanel, true);

    IEnumerator<Wait> loadConsent2_Image() => LoadImage(imagePath2, consenttad_tickpanel, false);

    /// <summary>
    /// The address is taken when the routine starts, before the caller can point the shared field
    /// at the next picture; the file is read a frame later, so the first frame is drawn at once.
    /// </summary>
    IEnumerator<Wait> LoadImage(string address, SceneObject? target, bool consentImage1)
    {
        // The picture sets its size; a blank placeholder as large would be 4 MiB of colours made in the first frame.
        var texture = new Texture(1, 1) { Name = LogValue.Cut(Path.GetFileName(address)) };
        yield return Wait.NextFrame;
        if (!PackagedImages.TryRead(Platform, address, out var bytes, out var error))
        {
            Log.Error("filenotfound" + error);
            yield break;
        }
        // A damaged picture keeps the target as it was; the texture has logged why.
        if (!texture.LoadEncoded(bytes, Host.ImageDecoder)) yield break;
        var image = target?.Get<Image>();
        if (image == null) yield break;
        image.Enabled = true;
        image.Sprite = new Sprite(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 128f);
        if (consentImage1 && !ConsentGiven) Switch(consentad_untickpanel, true);
    }

    IEnumerator<Wait> WaitForMainMenu()
    {
        yield return Wait.GameSeconds(InterstitialWait);
        ConsentAds.RequestInterstitial();
        yield return Wait.GameSeconds(MenuWait);
        Scenes.Load(GameSetup.MainMenuBuildIndex);
    }

    static void Switch(SceneObject? o, bool on)
    {
        if (o != null) o.IsSwitchedOn = on;
    }
}
