using Skarvo.Engine.Platform;
using Skarvo.Engine.Storage;
using Skarvo.Engine.UI;
using Skarvo.Game.UI;

/// <summary>The one-time review prompt: five stars open the review page and keep the prompt; fewer close it.</summary>
[PopupImportant("PopupReview", "Prefabs/PopupReview")]
public class PopupReview : Popup
{
    public const string POPUP_NAME = "PopupReview";

    /// <summary>The slider value from which a rating counts as five stars.</summary>
    public const double FIVE_STARS = 0.9;

    /// <summary>Setting of the page a five-star rating opens; without one it is the privacy-policy page.</summary>
    public const string REVIEW_URL_KEY = "review_page.url";

    public Slider? startSlider;

    /// <summary>The page a five-star rating opens.</summary>
    public static string ReviewAddress
    {
        get
        {
            var url = Settings.GetText(REVIEW_URL_KEY, "");
            return string.IsNullOrWhiteSpace(url) ? PolicyPage.Address : url;
        }
    }

    public override void init()
    {
        Click();
        base.init();
    }

    public void Click_Later(string popupName)
    {
        Click();
        CloseBtnNow(popupName);
    }

    public void Click_Submit(string popupName)
    {
        Click();
        if (startSlider != null && startSlider.Value >= FIVE_STARS)
        {
            WebPage.Open(ReviewAddress);
        }
        else
        {
            CloseBtnNow(popupName);
        }
    }
}
