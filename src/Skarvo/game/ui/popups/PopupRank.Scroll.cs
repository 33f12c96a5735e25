using System.Numerics;
using common;
using Skarvo.Common;
using Skarvo.Engine.Tweening;
using Skarvo.Engine.UI;
using Skarvo.Game.UI;

/// <summary>The list's scroll: from the bottom up to the player's row, then the highlight and the next button.</summary>
public partial class PopupRank
{
    public const float SCROLL_EXTRA = 10f;
    public const string MOVE_SOUND = "readermove_001";
    public const string STOP_SOUND = "readerstop_001";
    public static readonly Vector3 HIGHLIGHT_SCALE = new(0.9f, 0.9f, 1f);

    private RectTransform? contentRect;
    private GridLayoutGroup? grid;

    /// <summary>Height of one row with its spacing in the list's grid.</summary>
    public float RowStep => grid != null ? grid.CellSize.Y + grid.Spacing.Y : 0f;

    /// <summary>The list shows its bottom end.</summary>
    public void MoveToBottom()
    {
        var rect = ContentRect;
        var mask = maskView?.GetComponent<RectTransform>();
        if (rect == null || mask == null)
        {
            return;
        }

        rect.AnchoredPosition = rect.AnchoredPosition with { Y = (rect.Size.Y * 0.5f) - (mask.Size.Y * 0.5f) };
    }

    /// <summary>Scrolls to the player's row: a jump when it is near the bottom, else a three-second climb.</summary>
    public void FindMyRank()
    {
        var below = 0;
        foreach (var row in resultList.Values)
        {
            if (row.rankerName != null && row.rankerName.Value == PLAYER_NAME)
            {
                break;
            }

            below++;
        }

        if (below < ROWS_UNDER_PLAYER)
        {
            MoveToMyRank(below, 0, JUMP_TIME);
        }
        else
        {
            SoundManager.instance.PlaySFX(MOVE_SOUND, false);
            MoveToMyRank(below, ROWS_UNDER_PLAYER, SCROLL_TIME);
        }
    }

    /// <summary>Scrolls up until the player's row stands <paramref name="dist"/> rows above the bottom of the window.</summary>
    public void MoveToMyRank(int count, int dist, float time)
    {
        var rect = ContentRect;
        if (rect == null)
        {
            ReachedPlayer();
            return;
        }

        var to = rect.AnchoredPosition with { Y = rect.AnchoredPosition.Y - (RowStep * (count - dist)) - SCROLL_EXTRA };
        rect.AnchorMoveTo(to, time).OnComplete(ReachedPlayer);
    }

    /// <summary>A highlighted copy of the player's row, laid over it outside the scrolling window.</summary>
    public void Create_PlayerRankHighlight()
    {
        var parent = panel != null ? panel.Transform : Transform;
        var row = TemplateCopy.Make<RankObject>(rankObjectHightlight, parent);
        if (row == null)
        {
            return;
        }

        row.Initialize(new RankData(PLAYER_NAME, ""));
        row.SetScore(SettingKeys.TotalScore);
        if (row.rank != null && player?.rank != null)
        {
            row.rank.Value = player.rank.Value;
        }

        var rect = row.SceneObject.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        row.Transform.LocalScale = HIGHLIGHT_SCALE;
        var over = player?.SceneObject.GetComponent<RectTransform>();
        if (rect != null && over != null)
        {
            rect.CanvasPosition = over.CanvasPosition;
        }

        Highlight = row;
    }

    /// <summary>The size the list's content is given: one row step for each rival and the player.</summary>
    public void SizeContent()
    {
        var rect = ContentRect;
        if (rect != null)
        {
            rect.SizeDelta = rect.SizeDelta with { Y = RowStep * (maxCount + 1) };
        }
    }

    private RectTransform? ContentRect
    {
        get
        {
            if (contentRect == null && content != null)
            {
                contentRect = content.GetComponent<RectTransform>();
                grid = content.GetComponent<GridLayoutGroup>();
            }

            return contentRect;
        }
    }

    private void ReachedPlayer()
    {
        SoundManager.instance.PlaySFX(STOP_SOUND, false);
        Create_PlayerRankHighlight();
        nextButton?.ButtonFadeIn();
    }
}
