/*
 * Draws level progress from ToiletManager, which must exist by the time Start runs. Stage changes
 * redraw the numbers and images, while level changes only raise the level-up notice.
 */
using System.Globalization;
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>The current and next level numbers and one lit image per reached stage.</summary>
public sealed class LevelProgressBar : Behaviour
{
    /// <summary>Canvas units below the bar where the level-up notice appears.</summary>
    private const float LevelUpNoticeOffset = -150f;

    internal Text? _currentLevelText;
    internal Text? _nextLevelText;
    internal Image[] _progressImages = [];
    internal Sprite? _activeSprite;
    internal Sprite? _disableSprite;

    protected override void Start()
    {
        var manager = ToiletManager.Instance!;
        manager.OnStageChanged += UpdateVisual;
        manager.OnLevelChanged += ToiletManager_OnLevelChanged;
        UpdateVisual();
    }

    private void UpdateVisual()
    {
        var manager = ToiletManager.Instance!;
        var level = manager.CurrentLevel;
        // CurrentLevel counts from zero, so level 0 reads as 1 with 2 next; the saturating add
        // keeps a huge level from wrapping to a negative number.
        _currentLevelText!.Value = Saturating.Add(level, 1).ToString(CultureInfo.InvariantCulture);
        _nextLevelText!.Value = Saturating.Add(level, 2).ToString(CultureInfo.InvariantCulture);
        var stage = manager.CurrentStageInLevel;
        for (var i = 0; i < _progressImages.Length; i++)
        {
            // The stage counts from zero too, and its own image is lit: stage 0 lights one image,
            // stage 2 lights the first three.
            _progressImages[i].Sprite = i > stage ? _disableSprite : _activeSprite;
        }
    }

    private void ToiletManager_OnLevelChanged()
    {
        var panel = EffectsPanel.Instance!;
        var position = Transform.Position;
        // The offset is in canvas units but Position is on screen, so it is converted before the
        // two are added.
        panel.ShowLevelUp(new Vector2(position.X, position.Y + panel.RectToScreen(LevelUpNoticeOffset)));
    }
}
