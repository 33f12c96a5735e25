using System.Numerics;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;
using Skarvo.Game.UI;

/// <summary>
/// A simulated world ranking after every clear: the rivals of the roster with scores drawn around the player's
/// "totalscore", the player ("YOU") among them, rank numbers counted from the stored "PlayerRank" so the player
/// climbs a little with each clear. It opens at the bottom, scrolls up to the player, highlights the row and reveals
/// the button that starts the next stage.
/// </summary>
[PopupImportant("PopupRank", "Prefabs/PopupRank")]
public partial class PopupRank : Popup
{
    public const string POPUP_NAME = "PopupRank";
    public const string PLAYER_NAME = "YOU";
    public const int INIT_RANK = 50000;
    public const int KEY_RANGE = 50000;
    public const int FIRST_ABOVE_MIN = 15;
    public const int FIRST_ABOVE_MAX = 29;
    public const int SCORE_ABOVE_SPAN = 999;
    public const int RANK_GAIN_MIN = 10;
    public const int RANK_GAIN_MAX = 499;
    public const float SCROLL_TIME = 3f;
    public const float JUMP_TIME = 0.1f;
    public const int ROWS_UNDER_PLAYER = 3;

    public SceneObject? panel;
    public SceneObject? maskView;
    public SceneObject? content;

    /// <summary>Resource paths of the row templates (the engine makes copies from templates).</summary>
    public string rankObject = RankObject.TEMPLATE_PATH;

    public string rankObjectHightlight = RankObject.HIGHLIGHT_TEMPLATE_PATH;
    public RankObjectData? rankObjectData;
    public ButtonFade? nextButton;
    public RankObject? player;
    public int maxCount;

    /// <summary>The rows by score key, lowest first.</summary>
    public SortedDictionary<int, RankObject> resultList = [];

    /// <summary>The highlight over the player's row, once the scroll has reached it.</summary>
    public RankObject? Highlight { get; private set; }

    public override void init()
    {
        base.init();
        var roster = rankObjectData?.rankingDataList ?? [];
        maxCount = roster.Length;
        var total = SettingKeys.TotalScore;
        var random = GameRandom.Shared;

        player = NewRow(rankObject, new RankData(PLAYER_NAME, ""));
        player?.SetScore(total);

        var firstAbove = random.RangeInclusive(FIRST_ABOVE_MIN, FIRST_ABOVE_MAX);
        var shuffled = new SortedDictionary<int, RankObject>();
        foreach (var record in roster)
        {
            var row = NewRow(rankObject, record);
            if (row == null)
            {
                continue;
            }

            int key;
            do
            {
                key = random.RangeExclusive(0, KEY_RANGE);
            }
            while (shuffled.ContainsKey(key));
            shuffled[key] = row;
        }

        var i = 1;
        foreach (var row in shuffled.Values)
        {
            var s = i < firstAbove
                ? random.RangeInclusive(0, Math.Max(0, total - 1))
                : random.RangeInclusive(total + 1, total + SCORE_ABOVE_SPAN);
            row.SetScore(s);
            i++;
        }

        resultList = [];
        if (player != null)
        {
            resultList[total] = player;
        }

        foreach (var row in shuffled.Values)
        {
            var key = row.ScoreValue;
            while (resultList.ContainsKey(key))
            {
                key++;
            }

            resultList[key] = row;
        }

        NumberRows();
        SizeContent();
        MoveToBottom();
        FindMyRank();
    }

    /// <summary>The next button: the next stage starts.</summary>
    public void Click_Next()
    {
        CloseBtnNow(POPUP_NAME);
        var engine = GameEngine.instance;
        if (IsAlive(engine))
        {
            engine!.LoadScene(GameState.READY, false);
        }
    }

    // Highest score first, from R + 1 down the list; the last number given is stored as the next opening's base.
    private void NumberRows()
    {
        var r = SettingKeys.PlayerRank - GameRandom.Shared.RangeInclusive(RANK_GAIN_MIN, RANK_GAIN_MAX);
        var parent = content?.Transform;
        var rows = new List<RankObject>(resultList.Values);
        var n = r;
        for (var k = rows.Count - 1; k >= 0; k--)
        {
            var row = rows[k];
            n++;
            if (parent != null)
            {
                row.Transform.SetParent(parent, false);
                row.Transform.SetAsLastSibling();
            }

            var rect = row.SceneObject.GetComponent<RectTransform>();
            if (rect != null)
            {
                rect.AnchoredPosition = Vector2.Zero;
            }

            row.Transform.LocalScale = Vector3.One;
            row.SetRank(n);
        }

        SettingKeys.PlayerRank = n;
    }

    private RankObject? NewRow(string path, RankData data)
    {
        var row = TemplateCopy.Make<RankObject>(path, content != null ? content.Transform : Transform);
        if (row == null)
        {
            Log.Warning("The rank row template " + path + " gave no row.");
            return null;
        }

        row.Initialize(data);
        return row;
    }
}
