/*
 * Holds named values that transition conditions read through the Animator passed to them; a setter
 * only stores, so a change counts from the next evaluation, in SetTrigger or LateUpdate.
 */
namespace Spinvale.Engine.Animation;

/// <summary>Plain parameters that transition conditions read.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Each type has its own store, so "x" can be a bool and an int at once.
    /// </summary>
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;
    /// <summary>
    /// A name never set reads as false.
    /// </summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>
    /// OnCloned calls this so that later writes on a copy don't reach the template's dictionaries.
    /// </summary>
    private void CloneParameters()
    {
        _bools = new Dictionary<string, bool>(_bools, StringComparer.Ordinal);
        _ints = new Dictionary<string, int>(_ints, StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
    }
}
