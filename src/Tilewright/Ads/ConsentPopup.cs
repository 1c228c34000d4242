using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// The consent question. Asked the first time, it has no way out but a choice; reopened once a choice
/// stands (from the settings' privacy row), it also offers "Keep my choice", and the back key keeps it too.
/// </summary>
public class ConsentPopup : Popup
{
    public SceneNode? keepButton;

    public override void OnShowing(object[]? inData)
    {
        base.OnShowing(inData);
        bool chosen = MobileAdsManager.Exists() && MobileAdsManager.Instance!.ConsentStatus != MobileAdsManager.ConsentType.Unknown;
        keepButton?.SetActive(chosen);
        canAndroidBackClose = chosen;
    }
}
