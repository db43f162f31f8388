namespace Closepass.Platform.Input;

/// <summary>
/// The keys and pad button bound to each action: two key slots and one pad slot per action, starting from the
/// action's defaults. Binding a key or button that another slot holds swaps the two, so no key ever does two
/// things. An action asked about before it was defined joins with its defaults. <see cref="Changed"/> runs after
/// every change the player makes (the game saves controls.json there); <see cref="Version"/> moves on with it.
/// </summary>
public sealed class Bindings
{
    public const int KeySlots = 2;

    sealed class Entry
    {
        public required InputAction Action;
        public readonly Key[] Keys = new Key[KeySlots];
        public PadButton Pad;

        public void SetDefaults()
        {
            for (int s = 0; s < KeySlots; s++) Keys[s] = Action.DefaultKeyIn(s);
            Pad = Action.DefaultPad;
        }
    }

    readonly InputState _input;
    readonly List<Entry> _entries = new(16);
    readonly List<InputAction> _actions = new(16);

    internal Bindings(InputState input) => _input = input;

    /// <summary>Runs after the player changed a binding or reset them all.</summary>
    public Action<Bindings>? Changed;

    /// <summary>Moves on with every change, so whoever shows a binding knows when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>The actions in the order they were defined: the Controls screen's rows.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Defines actions in order, each with its defaults; one already defined keeps its bindings.</summary>
    public void Define(IEnumerable<InputAction> actions)
    {
        foreach (var a in actions) EntryFor(a);
    }

    /// <summary>The action with this id among those defined, or null.</summary>
    public InputAction? Find(string id)
    {
        for (int i = 0; i < _actions.Count; i++)
            if (_actions[i].Id == id) return _actions[i];
        return null;
    }

    Entry EntryFor(InputAction action)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].Action, action)) return _entries[i];
        var e = new Entry { Action = action };
        e.SetDefaults();
        _entries.Add(e);
        _actions.Add(action);
        return e;
    }

    public Key KeyOf(InputAction action, int slot) => slot is >= 0 and < KeySlots ? EntryFor(action).Keys[slot] : Key.None;
    public PadButton PadOf(InputAction action) => EntryFor(action).Pad;

    /// <summary>The first key bound to the action, or <see cref="Key.None"/>.</summary>
    public Key FirstKey(InputAction action)
    {
        var e = EntryFor(action);
        for (int s = 0; s < KeySlots; s++)
            if (e.Keys[s] != Key.None) return e.Keys[s];
        return Key.None;
    }

    public bool Held(InputAction action)
    {
        var e = EntryFor(action);
        for (int s = 0; s < KeySlots; s++)
            if (_input.GetKey(e.Keys[s])) return true;
        return _input.GetPadButton(e.Pad);
    }

    bool HeldLastFrame(Entry e)
    {
        for (int s = 0; s < KeySlots; s++)
            if (_input.HeldLastFrame(e.Keys[s])) return true;
        return _input.PadHeldLastFrame(e.Pad);
    }

    /// <summary>Went down this frame: held now and by none of its keys or buttons last frame.</summary>
    public bool Pressed(InputAction action) => Held(action) && !HeldLastFrame(EntryFor(action));

    /// <summary>Binds a key to a slot (None clears it); a slot that held the key takes this slot's old key.</summary>
    public void SetKey(InputAction action, int slot, Key key)
    {
        if (slot is < 0 or >= KeySlots) return;
        var e = EntryFor(action);
        Key old = e.Keys[slot];
        if (key == old) return;
        if (key != Key.None)
        {
            foreach (var other in _entries)
                for (int s = 0; s < KeySlots; s++)
                    if (other.Keys[s] == key && !(ReferenceEquals(other, e) && s == slot)) other.Keys[s] = old;
        }
        e.Keys[slot] = key;
        Announce();
    }

    /// <summary>Binds a pad button (None clears it); an action that had the button takes this one's old button.</summary>
    public void SetPad(InputAction action, PadButton button)
    {
        var e = EntryFor(action);
        PadButton old = e.Pad;
        if (button == old) return;
        if (button != PadButton.None)
        {
            foreach (var other in _entries)
                if (other.Pad == button && !ReferenceEquals(other, e)) other.Pad = old;
        }
        e.Pad = button;
        Announce();
    }

    /// <summary>Every action back to its defaults.</summary>
    public void ResetToDefaults()
    {
        foreach (var e in _entries) e.SetDefaults();
        Announce();
    }

    /// <summary>Sets an action's bindings as a file holds them, without swapping or announcing a change.</summary>
    public void Restore(InputAction action, Key key, Key key2, PadButton pad)
    {
        var e = EntryFor(action);
        e.Keys[0] = key;
        e.Keys[1] = key2;
        e.Pad = pad;
        Version++;
    }

    void Announce()
    {
        Version++;
        Changed?.Invoke(this);
    }
}
