using System.Numerics;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.UI.Screens;

/// <summary>
/// A win is celebrated: confetti bursts up from the end screen's panel and more rains down from above the screen,
/// fluttering over the whole of it, in the player's colour, gold, white and a few bright ones. It draws over the shade and under the result and the button,
/// and plays on a win only (a loss stays quiet). Its pieces are made once and drawn by the UI; its own dice leave the
/// game's random numbers alone.
/// </summary>
public class WinConfetti : GameplayStateListenerBase
{
    /// <summary>Seconds the confetti falls.</summary>
    public const float Seconds = 4f;

    private const float Gravity = 1400f; // canvas units per second², the reference screen being 1920 tall
    private const float Drag = 0.9f;

    /// <summary>The pieces, each an image under this component's object (configured).</summary>
    public List<UiRect> pieces = [];

    private readonly SeededRandom _random = new(0xC0FE77);
    private Piece[] _state = [];
    private Image?[] _images = [];
    private float _time = -1f;

    /// <summary>The confetti is flying now.</summary>
    public bool IsPlaying => _time >= 0f && _time < Seconds;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        _state = new Piece[pieces.Count];
        _images = new Image?[pieces.Count];
        for (int i = 0; i < pieces.Count; i++) _images[i] = pieces[i].GetComponent<Image>();
        Hide();
    }

    /// <inheritdoc />
    protected override void OnStateMatched()
    {
        base.OnStateMatched();
        for (int i = 0; i < _state.Length; i++)
        {
            Vector2 position, velocity;
            float fall;
            if (i % 2 == 0)
            {
                // A burst from the panel: upward, fanned out, falling back fast.
                float angle = _random.Range(-0.6f, 0.6f) * MathF.PI;
                float speed = _random.Range(500f, 1400f);
                position = new Vector2(_random.Range(-160f, 160f), _random.Range(-60f, 60f));
                velocity = new Vector2(MathF.Sin(angle) * speed, -MathF.Cos(angle) * speed);
                fall = 1f;
            }
            else
            {
                // A rain from above the screen, drifting down slowly as paper does.
                position = new Vector2(_random.Range(-560f, 560f), _random.Range(-2000f, -900f));
                velocity = new Vector2(_random.Range(-80f, 80f), _random.Range(150f, 450f));
                fall = 0.18f;
            }
            _state[i] = new Piece(position, velocity, fall, Spin: _random.Range(5f, 12f), Phase: _random.Range(0f, MathF.Tau), Width: pieces[i].Size.X);
        }
        _time = 0f;
        Pose();
    }

    /// <inheritdoc />
    protected override void OnStateUnMatched()
    {
        base.OnStateUnMatched();
        _time = -1f;
        Hide();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsPlaying) return;
        float dt = Time.DeltaTime;
        _time += dt;
        if (_time >= Seconds)
        {
            Hide();
            return;
        }
        float damping = 1f / (1f + Drag * dt);
        for (int i = 0; i < _state.Length; i++)
        {
            ref var p = ref _state[i];
            p.Velocity = new Vector2(p.Velocity.X * damping, (p.Velocity.Y + Gravity * p.Fall * dt) * damping);
            p.Position += p.Velocity * dt;
        }
        Pose();
    }

    private void Pose()
    {
        // Each piece turns over as it falls: its width swings through zero like a card seen edge on.
        float fade = MathF.Min(1f, (Seconds - _time) / 0.6f);
        for (int i = 0; i < _state.Length; i++)
        {
            ref var p = ref _state[i];
            var rect = pieces[i];
            rect.Offset = p.Position;
            rect.Size = new Vector2(p.Width * MathF.Abs(MathF.Cos(p.Phase + _time * p.Spin)), rect.Size.Y);
            var image = _images[i];
            if (image != null) image.Color = image.Color.WithAlpha(fade);
        }
    }

    private void Hide()
    {
        foreach (var image in _images)
            if (image != null) image.Color = image.Color.WithAlpha(0f);
    }

    private record struct Piece(Vector2 Position, Vector2 Velocity, float Fall, float Spin, float Phase, float Width);
}
