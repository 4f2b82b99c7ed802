using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Content.Models;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// Makes every kill and clash of the player's car show and sound: a "+1" rising where a pedestrian fell,
/// "+N" in green or "−N" in red over the car after a clash, a bump of the kills counter, a flash of the
/// health bar and a shake of the picture when a clash is lost, and a click for each clash (a kill has its
/// dying sound already). On the player root. It only looks: no count, pose or physics changes, and its
/// sounds play on a source of their own, so the music's draws of the next track come at the same moments.
/// </summary>
public sealed partial class CombatFeedback : ViewPainter
{
    /// <summary>The kills counter that bumps.</summary>
    public Label? KillsText;

    /// <summary>The health bar's fill that flashes.</summary>
    public Image? HealthFill;

    /// <summary>Seconds a popping number shows.</summary>
    public float PopSeconds = 1.1f;

    /// <summary>Seconds the kills counter takes to bump and settle.</summary>
    public float BumpSeconds = 0.35f;

    /// <summary>Seconds the health bar flashes and the picture shakes after a lost clash.</summary>
    public float HitSeconds = 0.5f;

    /// <summary>Largest shake, in metres at the camera.</summary>
    public float ShakeMetres = 0.35f;

    private const int MaxPops = 8;
    private static readonly Sprite FlashSprite = Sprite.Rounded(Colour.FromBytes(255, 236, 236), "health-flash");

    private readonly Pop[] _pops = new Pop[MaxPops];
    private int _nextPop;
    private float _bump = -1, _hit = -1;
    private Colour _bumpColour = Colour.White;
    private float _baseFontSize;
    private Colour _baseKillsColour = Colour.White;
    private Sprite? _fillSprite;
    private Sprite? _flashSprite;
    private string? _popTexts;
    private AudioSource? _source;
    private AudioClip? _won, _lost;

    /// <summary>Popping numbers showing now, for tests and measurements.</summary>
    public int PopsShowing
    {
        get
        {
            var n = 0;
            foreach (var p in _pops) if (p.Age >= 0 && p.Age < PopSeconds) n++;
            return n;
        }
    }

    /// <summary>True while the picture shakes.</summary>
    public bool Shaking => _hit >= 0;

    public override void onStart()
    {
        for (var i = 0; i < _pops.Length; i++) _pops[i].Age = -1;
        // Read now, so the class-wide texts and sprite are made while the scene loads: a type's statics are
        // made when first read, and that was the first clash of the match.
        _flashSprite = FlashSprite;
        _popTexts = PopTexts.Gain(0);
        foreach (var ai in SceneObject.GetComponentsInChildren<PlayerAI>(includeInactive: true)) ai.Combat += OnCombat;
        if (KillsText is { } kills) (_baseFontSize, _baseKillsColour) = (kills.FontSize, kills.Colour);
        _fillSprite = HealthFill?.Sprite;
        _source = GetComponent<AudioSource>();
        _won = Runtime.Audio.Load("Audio/OpenClick");
        _lost = Runtime.Audio.Load("Audio/CloseClick");
    }

    public override void onDestroyed()
    {
        foreach (var ai in SceneObject.GetComponentsInChildren<PlayerAI>(includeInactive: true)) ai.Combat -= OnCombat;
    }

    private void OnCombat(CombatMoment moment)
    {
        switch (moment.Kind)
        {
            case CombatKind.Kill:
                AddPop(PopTexts.Gain(moment.Kills), Palette.Gain, moment.Where + new Vector3(0, 1.2f, 0), followsCar: false);
                Bump(Palette.Gain);
                break;
            case CombatKind.ClashWon:
                AddPop(PopTexts.Gain(moment.Kills), Palette.Gain, OverCar, followsCar: true);
                Bump(Palette.Gain);
                Play(_won, moment.Where);
                break;
            default:
                ShowLoss(moment);
                Bump(Palette.Loss);
                _hit = 0;
                Play(_lost, moment.Where);
                break;
        }
    }

    private static Vector3 OverCar => new(0, 2.8f, 0);

    private void AddPop(string text, Colour colour, Vector3 where, bool followsCar)
    {
        _pops[_nextPop] = new Pop { Text = text, Colour = colour, Where = where, FollowsCar = followsCar, Age = 0, Scale = 1 };
        _nextPop = (_nextPop + 1) % _pops.Length;
    }

    /// <summary>Seconds within which another lost clash adds to the number still showing instead of popping its own.</summary>
    public float LossMergeSeconds = 0.25f;

    // One knock often touches twice or more (body, then weapon) within a few steps; numbers popped over each
    // other read as none, so they add up in one. A clash that took no kills still cost health: that is
    // what it shows then, smaller, as it is a longer word.
    private void ShowLoss(CombatMoment moment)
    {
        ref var last = ref _pops[(_nextPop + MaxPops - 1) % MaxPops];
        if (last.IsLoss && last.Age >= 0 && last.Age < LossMergeSeconds)
        {
            last.LostKills += moment.Kills;
            last.LostHealth += moment.HealthLost;
        }
        else
        {
            AddPop("", Palette.Loss, OverCar, followsCar: true);
            last = ref _pops[(_nextPop + MaxPops - 1) % MaxPops];
            (last.IsLoss, last.LostKills, last.LostHealth) = (true, moment.Kills, moment.HealthLost);
        }
        var health = (int)MathF.Round(last.LostHealth);
        (last.Text, last.Scale) = last.LostKills > 0 || health <= 0 ? (PopTexts.Loss(last.LostKills), 1f) : (PopTexts.HealthLoss(health), 0.6f);
    }

    private void Bump(Colour colour)
    {
        _bump = 0;
        _bumpColour = colour;
    }

    // Panned by where the clash shows on screen, as the other effects are.
    private void Play(AudioClip? clip, Vector3 where)
    {
        if (clip is not null && _source is { IsAlive: true } source) source.PlayOneShotAt(clip, where, 0.8f);
    }

    public override void onFrame()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _pops.Length; i++)
            if (_pops[i].Age >= 0) _pops[i].Age = _pops[i].Age + dt >= PopSeconds ? -1 : _pops[i].Age + dt;
        AnimateKills(dt);
        AnimateHealth(dt);
    }

    private struct Pop
    {
        public string Text;
        public Colour Colour;
        public Vector3 Where;
        public bool FollowsCar;
        public float Age;
        public float Scale;
        public bool IsLoss;
        public int LostKills;
        public float LostHealth;
    }
}
