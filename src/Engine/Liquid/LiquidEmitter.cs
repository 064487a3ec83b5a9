using System.Numerics;

namespace SliceBlend.Engine.Liquid;

/// <summary>
/// Sprays drops from its object's position along its right axis. <see cref="Spawn"/> starts the spray and
/// <see cref="StopSpawning"/> ends it; while spraying it emits <see cref="EmissionRate"/> × count drops per second
/// (a count of 1 is the usual stream), fanned over <see cref="SpreadAngle"/> degrees at <see cref="Speed"/> units/s.
/// <see cref="DropAllowance"/> can cap how many drops it adds in all, for a vessel whose contents follow a rule.
/// </summary>
public sealed class LiquidEmitter : Component
{
    private float _dropSize = 0.06f;
    private Color _fillColor = Color.White;
    private float _speed = 4f;
    private float _spreadAngle = 12f;
    private float _emissionRate = 90f;
    private float _lifetime = 6f;
    private int _dropAllowance = int.MaxValue;

    [NonSerialized] private LiquidSystem? _system;
    [NonSerialized] private float _pending;
    [NonSerialized] private int _count;

    /// <summary>Radius of new drops, world units.</summary>
    public float DropSize => _dropSize;

    public Color FillColor => _fillColor;

    /// <summary>Launch speed of new drops, units/s.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Full width of the fan of directions, degrees.</summary>
    public float SpreadAngle
    {
        get => _spreadAngle;
        set => _spreadAngle = Math.Clamp(value, 0f, 360f);
    }

    /// <summary>Drops per second per unit of the spawn count.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = MathF.Max(0f, value);
    }

    /// <summary>Seconds a drop lives.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = MathF.Max(0f, value);
    }

    public bool IsSpawning => _count > 0;

    /// <summary>
    /// Drops the emitter may still add, by spraying or bursting; each drop added uses one. Unlimited unless set; a
    /// spray that has used them all goes on adding nothing until more are allowed.
    /// </summary>
    public int DropAllowance
    {
        get => _dropAllowance;
        set => _dropAllowance = Math.Max(0, value);
    }

    /// <summary>Sets the radius of drops emitted from now on, world units; non-positive sizes are refused.</summary>
    public void SetDropSize(float size)
    {
        if (!(size > 0f) || !float.IsFinite(size))
        {
            throw new ArgumentOutOfRangeException(nameof(size), $"Drop size of emitter '{Name}' must be a positive number; got {size}.");
        }
        _dropSize = size;
    }

    /// <summary>Colour of drops emitted from now on.</summary>
    public void SetFillColor(Color color) => _fillColor = color;

    /// <summary>Starts (or keeps) spraying at <paramref name="count"/> streams; 0 or less stops.</summary>
    public void Spawn(int count = 1)
    {
        _count = Math.Max(0, count);
        if (_count == 0)
        {
            _pending = 0f;
        }
    }

    public void StopSpawning()
    {
        _count = 0;
        _pending = 0f;
    }

    /// <summary>Emits up to <paramref name="count"/> drops at once, whether or not the emitter is spraying; returns how many it added.</summary>
    public int Burst(int count)
    {
        var system = _system ?? LiquidSystem.Current;
        var added = 0;
        for (var i = 0; i < count && EmitOne(system, 0f); i++)
        {
            added++;
        }
        return added;
    }

    protected override void OnEnable()
    {
        _system = LiquidSystem.Current;
        _system.AddEmitter(this);
    }

    protected override void OnDisable()
    {
        _system?.RemoveEmitter(this);
        StopSpawning();
    }

    internal void Emit(LiquidSystem system, float dt)
    {
        if (_count == 0)
        {
            return;
        }
        _pending += _emissionRate * _count * dt;
        var total = (int)_pending;
        for (var i = 0; i < total; i++)
        {
            // Spread the step's drops along the stream as if they had left one by one during the step.
            EmitOne(system, (i + 0.5f) / total * dt);
        }
        _pending -= total;
    }

    private bool EmitOne(LiquidSystem system, float headStart)
    {
        if (_dropAllowance <= 0)
        {
            return false;
        }
        var position = Transform.Position;
        var right = Transform.Right;
        var baseAngle = MathF.Atan2(right.Y, right.X);
        var angle = baseAngle + (system.NextRandom() - 0.5f) * _spreadAngle * (MathF.PI / 180f);
        var speed = _speed * (0.85f + 0.3f * system.NextRandom());
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        if (!system.Add(new Vector2(position.X, position.Y) + direction * (speed * headStart), direction * speed, _dropSize, _fillColor, _lifetime))
        {
            return false;
        }
        if (_dropAllowance != int.MaxValue)
        {
            _dropAllowance--;
        }
        return true;
    }
}
