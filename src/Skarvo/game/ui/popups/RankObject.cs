/*
 * Fills the labels and flag image of one leaderboard row. Initialize sets the name and flag, while
 * SetScore and SetRank each write their own number, so the calls don't depend on each other's
 * order. Unassigned labels or images are skipped.
 */
using System.Globalization;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

/// <summary>One row of the rank list: rank number, flag, name and score.</summary>
public class RankObject : Behaviour
{
    public const string TEMPLATE_PATH = "Prefabs/UI/RankObject";
    public const string HIGHLIGHT_TEMPLATE_PATH = "Prefabs/UI/RankObjectHightlight";
    public const string FLAG_FOLDER = "Sprites/CountryFlag/";
    public const string DEFAULT_ICON = "Sprites/Pictoicon_user_1";
    public const string NO_NAME = "No_Name";

    public Text? rank;
    public Text? score;
    public Text? rankerName;
    public Image? countryImage;
    public RankData? rankData;

    /// <summary>The score the row was given (its label shows it).</summary>
    public int ScoreValue { get; private set; }

    public void Initialize(RankData data)
    {
        rankData = data;
        if (rankerName != null)
        {
            rankerName.Value = string.IsNullOrEmpty(data.rankerName) ? NO_NAME : data.rankerName;
        }

        if (countryImage != null)
        {
            var flag = FLAG_FOLDER + data.countryName;
            // With an empty country name the path would be the bare folder, so that case skips the
            // lookup and takes the default icon, as does a flag that doesn't exist.
            var path = data.countryName.Length > 0 && Resources.Exists(flag) ? flag : DEFAULT_ICON;
            // The default icon is checked too; if it is also missing, the sprite is cleared rather
            // than left showing an earlier flag.
            countryImage.Sprite = Resources.Exists(path) ? Resources.Load<Sprite>(path) : null;
        }
    }

    public void SetScore(int value)
    {
        ScoreValue = value;
        if (score != null)
        {
            score.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetRank(int value)
    {
        if (rank != null)
        {
            rank.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
