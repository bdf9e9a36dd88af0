/*
 * Stores the animator's parameters and answers the questions transitions ask of them. The public
 * getters and setters, by name or by hash, go through Slot, which finds the parameter's index and
 * checks its type. Assigning Controller runs Rebuild, which lays out the parameters afresh and
 * restarts playback. Setting a parameter switches nothing by itself: the next Advance tests
 * transitions with ConditionHolds and clears the triggers of the one it takes with
 * ConsumeTriggers.
 */
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters by name or hash, one layer of
/// states switched by transitions, clip events calling methods of the object's components, and the
/// clips' transform curves posing the model. Advances in the frame hook with scaled time.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>
    /// Maps a parameter's hash to its index, which _types and _values share.
    /// </summary>
    private readonly Dictionary<int, int> _slots = new();
    private readonly HashSet<int> _warnedParameters = new();
    private AnimatorParameterType[] _types = [];
    /// <summary>
    /// Every type is held as a float: bools and triggers as 0 or 1, integers converted. Integers
    /// are therefore exact only up to 16,777,216 in size; 16,777,217 reads back as 16,777,216.
    /// </summary>
    private float[] _values = [];
    private AnimatorController? _controller;

    /// <summary>The authored layout; setting it resets parameters and enters the default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // There is no check for an unchanged value, so assigning the same controller again
            // also resets parameters and restarts playback.
            _controller = value;
            Rebuild();
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Stable 32-bit hash of a parameter or state name (FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            // Mixes in whole UTF-16 units rather than bytes, so results agree with a byte-wise
            // FNV-1a for ASCII names but not in general. Case matters.
            h ^= c;
            h *= 16777619;
        }
        return (int)h;
    }

    /// <summary>
    /// Looks at the hash alone, so a parameter of any type counts, and a miss logs nothing.
    /// </summary>
    public bool HasParameter(string name) => _slots.ContainsKey(StringToHash(name));

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    /// <summary>
    /// A missing or differently typed parameter reads as 0 after a warning. Getters do not hand the
    /// name on, so that warning shows the hash, while setters called by name show the name.
    /// </summary>
    public float GetFloat(int hash) => Slot(hash, AnimatorParameterType.Float, out int i) ? _values[i] : 0f;
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int hash) => Slot(hash, AnimatorParameterType.Int, out int i) ? (int)_values[i] : 0;
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int hash, int value) => SetInteger(hash, value, null);

    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int hash) => Slot(hash, AnimatorParameterType.Bool, out int i) && _values[i] != 0f;
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int hash, bool value) => SetBool(hash, value, null);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int hash) => SetTrigger(hash, null);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);
    public void ResetTrigger(int hash) => ResetTrigger(hash, null);

    /// <summary>Whether a trigger is currently set.</summary>
    public bool IsTriggerSet(string name) => Slot(StringToHash(name), AnimatorParameterType.Trigger, out int i) && _values[i] != 0f;

    private void SetFloat(int hash, float value, string? name)
    {
        if (Slot(hash, AnimatorParameterType.Float, out int i, name))
            _values[i] = value;
    }

    private void SetInteger(int hash, int value, string? name)
    {
        if (Slot(hash, AnimatorParameterType.Int, out int i, name))
            _values[i] = value;
    }

    private void SetBool(int hash, bool value, string? name)
    {
        if (Slot(hash, AnimatorParameterType.Bool, out int i, name))
            _values[i] = value ? 1f : 0f;
    }

    private void SetTrigger(int hash, string? name)
    {
        if (Slot(hash, AnimatorParameterType.Trigger, out int i, name))
            _values[i] = 1f;
    }

    private void ResetTrigger(int hash, string? name)
    {
        if (Slot(hash, AnimatorParameterType.Trigger, out int i, name))
            _values[i] = 0f;
    }

    /// <summary>
    /// The index may be used only when this returns true: on a type mismatch it still points at the
    /// other parameter, and on a miss it is 0, which is a valid slot. One warning per hash covers
    /// both cases until the next Rebuild.
    /// </summary>
    private bool Slot(int hash, AnimatorParameterType type, out int index, string? name = null)
    {
        if (_slots.TryGetValue(hash, out index) && _types[index] == type)
            return true;
        // Warn once per name: gameplay sets some parameters every frame.
        if (_warnedParameters.Add(hash))
            World.CurrentOrNull?.Log.Warning("Animator on '" + Name + "' has no " + type + " parameter '"
                + (name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "'.", this);
        return false;
    }

    private void Rebuild()
    {
        _slots.Clear();
        _warnedParameters.Clear();
        var parameters = _controller?.Parameters;
        int n = parameters?.Count ?? 0;
        _types = new AnimatorParameterType[n];
        _values = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = parameters![i];
            // If two parameters share a hash, the later one takes the slot and the earlier one's
            // value can no longer be reached.
            _slots[p.Hash] = i;
            _types[i] = p.Type;
            // Halves round to the even neighbour, so an integer default of 2.5 starts as 2 and 3.5
            // as 4.
            _values[i] = p.Type == AnimatorParameterType.Int ? MathF.Round(p.DefaultValue) : p.DefaultValue;
        }
        // Runs for a null controller too, which leaves no current state, so Advance does nothing.
        ResetPlayback();
    }

    /// <summary>
    /// Reads the slot without a type check, so If holds for any nonzero number as well as a set
    /// bool or trigger. An unknown parameter fails every mode, even IfNot and NotEqual, and logs
    /// nothing.
    /// </summary>
    private bool ConditionHolds(AnimatorCondition c)
    {
        if (!_slots.TryGetValue(c.Hash, out int i))
            return false;
        float v = _values[i];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    /// <summary>
    /// TakeTransition calls this only after all conditions hold and the target state is found, so a
    /// transition that is passed over uses up no trigger. When two transitions wait on one trigger,
    /// the first that can be taken, in list order, clears it for the other.
    /// </summary>
    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (_slots.TryGetValue(c.Hash, out int i) && _types[i] == AnimatorParameterType.Trigger)
                _values[i] = 0f;
    }
}
