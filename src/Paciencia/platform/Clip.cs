namespace Paciencia.Platform;

/// <summary>
/// A named clip: a pose as a function of normalised time (0..1) applied to a node, with a length,
/// a speed and the current normalised time. Playing advances the time by speed × frame time / length;
/// at 0 or 1 it stops and holds that pose.
/// </summary>
public sealed class ClipState
{
    /// <summary>Makes a clip.</summary>
    public ClipState(string name, float length, Action<Node, float> pose)
    {
        Name = name; Length = length > 0 ? length : 1f; Pose = pose;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }
    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }
    /// <summary>Applies the pose of a normalised time to the node.</summary>
    public Action<Node, float> Pose { get; }
    /// <summary>Playback speed; the last speed set stays readable.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Normalised time, 0..1.</summary>
    public float NormalizedTime { get; set; }
    /// <summary>True while the clip advances.</summary>
    public bool Playing { get; internal set; }
}

/// <summary>The animation player of a node: its named clips, played one at a time.</summary>
public sealed class Animation : Component
{
    readonly List<ClipState> _clips = new();

    /// <summary>Adds a clip.</summary>
    public Animation With(ClipState clip) { _clips.Add(clip); return this; }

    /// <summary>The clip with the name; throws when there is none.</summary>
    public ClipState this[string name]
    {
        get
        {
            foreach (var c in _clips) if (c.Name == name) return c;
            throw new KeyNotFoundException($"node '{Node.Name}' has no clip '{name}'");
        }
    }

    /// <summary>The clips.</summary>
    public IReadOnlyList<ClipState> Clips => _clips;

    /// <summary>Plays the clip from its current time and speed, stopping the others.</summary>
    public void Play(string name)
    {
        var clip = this[name];
        foreach (var c in _clips) if (c != clip) c.Playing = false;
        clip.Playing = true;
        Scene.Clips.Track(this);
    }

    /// <summary>Plays the first clip.</summary>
    public void Play() { if (_clips.Count > 0) Play(_clips[0].Name); }

    /// <summary>Stops every clip, holding its pose.</summary>
    public void Stop() { foreach (var c in _clips) c.Playing = false; }

    /// <summary>True while the named clip plays.</summary>
    public bool IsPlaying(string name) { foreach (var c in _clips) if (c.Name == name) return c.Playing; return false; }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying() { foreach (var c in _clips) if (c.Playing) return true; return false; }

    // Advances the playing clips by one frame and applies their poses; false when none plays.
    internal bool Step(float dt)
    {
        bool any = false;
        foreach (var c in _clips)
        {
            if (!c.Playing) continue;
            float t = c.NormalizedTime + c.Speed * dt / c.Length;
            if (t >= 1f) { t = 1f; if (c.Speed >= 0) c.Playing = false; }
            if (t <= 0f) { t = 0f; if (c.Speed <= 0) c.Playing = false; }
            c.NormalizedTime = t;
            c.Pose(Node, t);
            any |= c.Playing;
        }
        return any;
    }
}

/// <summary>Advances the animation players that have a playing clip, after the frame step.</summary>
public sealed class ClipRunner
{
    readonly List<Animation> _active = new();
    readonly List<Animation> _next = new();

    /// <summary>How many players are animating.</summary>
    public int Count => _active.Count;

    /// <summary>True while any clip plays.</summary>
    public bool AnyPlaying
    {
        get
        {
            for (int i = 0; i < _active.Count; i++) if (_active[i].IsPlaying()) return true;
            return false;
        }
    }

    internal void Track(Animation a) { if (!_active.Contains(a)) _active.Add(a); }

    internal void Step(float dt)
    {
        _next.Clear();
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Step(dt)) _next.Add(_active[i]);
        _active.Clear();
        _active.AddRange(_next);
    }
}
