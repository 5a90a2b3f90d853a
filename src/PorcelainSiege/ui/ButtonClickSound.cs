using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.UI;

/// <summary>Gives every button under this object the interface click, played once per press.</summary>
public sealed class ButtonClickSound : Behaviour
{
    internal AudioClip? _click;

    private readonly List<Button> _buttons = [];
    private AudioSource? _source;
    private Action? _play;

    protected override void Awake()
    {
        _source = GameObject.AddComponent<AudioSource>();
        _play = Play;
    }

    protected override void Start()
    {
        // Buttons are found once the whole HUD exists; ones added later (shop units) register themselves through Attach.
        GameObject.GetComponentsInChildren(_buttons);
        foreach (var button in _buttons)
        {
            button.AddListener(_play!);
        }
    }

    /// <summary>Adds the click to a button made after the HUD started.</summary>
    public void Attach(Button button)
    {
        if (!_buttons.Contains(button))
        {
            _buttons.Add(button);
            button.AddListener(_play!);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var button in _buttons)
        {
            button.RemoveListener(_play!);
        }
    }

    private void Play()
    {
        if (_click is not null)
        {
            _source!.PlayOneShot(_click);
        }
    }
}
