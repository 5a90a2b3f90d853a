using System.Globalization;
using PorcelainSiege.Engine.Core;
using Text = PorcelainSiege.Engine.UI.Text;
using Time = PorcelainSiege.Engine.Timing.Time;

namespace PorcelainSiege.UI;

/// <summary>Play time since the widget started, as minutes and seconds.</summary>
public sealed class GameTime : Behaviour, IFrameUpdate
{
    public Text? timeLabel;
    public float currentTime;

    private int _shownSeconds = -1;

    public void Update()
    {
        currentTime += Time.DeltaTime;
        var minutes = (int)MathF.Floor(currentTime / 60f);
        var seconds = (int)MathF.Floor(currentTime % 60f);
        // Format only when the text changes: once a second, not every frame.
        var shown = (minutes * 60) + seconds;
        if (shown != _shownSeconds && timeLabel is not null)
        {
            _shownSeconds = shown;
            timeLabel.Value = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
        }
    }
}
