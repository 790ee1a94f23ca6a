/*
 * Tests the table that maps actions to a keyboard key and a pad button. Each test builds the same
 * small table, changes it through Bind, TryLoad or ResetToDefaults, then compares it as a whole,
 * so a side effect on another action is seen too. The rule behind most cases is that no two
 * actions share a key within a slot: Bind keeps it by swapping, while loading and construction
 * keep it by refusing. The Changed event is counted to show that a refused call stays silent.
 */
namespace RoboShift.Engine.Tests.Bindings;

/// <summary>The binding table: rebinding swaps conflicts, fixed slots and reserved keys stay, the stored form round-trips.</summary>
public class InputBindingsTests
{
    /// <summary>
    /// Holds one of each special case. Forward and Back have no pad button, and that empty slot may
    /// not be filled. Pause has a reserved key as its default, which fixes its keyboard slot but
    /// not its pad slot. Boost pushes two axes, one of them shared with Forward and Back.
    /// </summary>
    private static InputBindings Table() => new(new[]
    {
        new InputAction("Forward", Key.W, Key.None) { Axes = new[] { new AxisPush("Vertical", 1f) }, FixedKeys = new[] { Key.Up } },
        new InputAction("Back", Key.S, Key.None) { Axes = new[] { new AxisPush("Vertical", -1f) }, FixedKeys = new[] { Key.Down } },
        new InputAction("Jump", Key.Space, Key.PadA),
        new InputAction("Fire", Key.J, Key.PadRightTrigger) { FixedKeys = new[] { Key.MouseLeft } },
        new InputAction("Boost", Key.LeftShift, Key.PadLeftTrigger) { Axes = new[] { new AxisPush("Run", 1f), new AxisPush("Vertical", 1f) } },
        new InputAction("Pause", Key.Escape, Key.PadStart),
    }, reserved: new[] { Key.Escape, Key.Enter, Key.Up, Key.Down, Key.PadB });

    /// <summary>
    /// Writes the table as one line, such as "Jump=Space/PadA", with the keyboard key before the
    /// pad button.
    /// </summary>
    private static string Describe(InputBindings t) =>
        string.Join(" ", t.Actions.Select(a => $"{a.Id}={t.Get(a.Id, BindingSlot.Keyboard)}/{t.Get(a.Id, BindingSlot.Pad)}"));

    [Theory]
    // a free key: only the action changes
    [InlineData("Jump", BindingSlot.Keyboard, Key.K, null, "Forward=W/None Back=S/None Jump=K/PadA Fire=J/PadRightTrigger Boost=LeftShift/PadLeftTrigger Pause=Escape/PadStart")]
    // another action's key: the two swap
    [InlineData("Jump", BindingSlot.Keyboard, Key.J, "Fire", "Forward=W/None Back=S/None Jump=J/PadA Fire=Space/PadRightTrigger Boost=LeftShift/PadLeftTrigger Pause=Escape/PadStart")]
    // a movement key taken by a button action
    [InlineData("Boost", BindingSlot.Keyboard, Key.W, "Forward", "Forward=LeftShift/None Back=S/None Jump=Space/PadA Fire=J/PadRightTrigger Boost=W/PadLeftTrigger Pause=Escape/PadStart")]
    // pad buttons swap among pad slots
    [InlineData("Fire", BindingSlot.Pad, Key.PadA, "Jump", "Forward=W/None Back=S/None Jump=Space/PadRightTrigger Fire=J/PadA Boost=LeftShift/PadLeftTrigger Pause=Escape/PadStart")]
    // the pause's pad button is rebindable though its key is not
    [InlineData("Pause", BindingSlot.Pad, Key.PadLeftTrigger, "Boost", "Forward=W/None Back=S/None Jump=Space/PadA Fire=J/PadRightTrigger Boost=LeftShift/PadStart Pause=Escape/PadLeftTrigger")]
    // the key it has already: nothing changes
    [InlineData("Jump", BindingSlot.Keyboard, Key.Space, null, "Forward=W/None Back=S/None Jump=Space/PadA Fire=J/PadRightTrigger Boost=LeftShift/PadLeftTrigger Pause=Escape/PadStart")]
    public void Rebinding_takes_the_key_and_swaps_with_the_action_that_had_it(string action, BindingSlot slot, Key key, string? swappedWith, string after)
    {
        var table = Table();
        // The key that the action gives up. In a swap it goes to the action that lost its own:
        // when Jump takes J, Fire receives Space. A result without a swap partner still counts as
        // success.
        var before = table.Get(action, slot);
        var result = table.Bind(action, slot, key);
        Assert.NotNull(result);
        Assert.Equal(swappedWith, result!.SwappedWith);
        if (swappedWith is not null) Assert.Equal(before, result.SwappedKey);
        Assert.Equal(after, Describe(table));
    }

    [Theory]
    [InlineData("Jump", BindingSlot.Keyboard, Key.Enter)]          // reserved for the menus
    [InlineData("Jump", BindingSlot.Keyboard, Key.Up)]             // a fixed key of another action
    [InlineData("Jump", BindingSlot.Keyboard, Key.PadX)]           // a pad button is no key
    [InlineData("Jump", BindingSlot.Keyboard, Key.MouseLeft)]      // the pointer's
    [InlineData("Jump", BindingSlot.Pad, Key.K)]                   // a key is no pad button
    [InlineData("Jump", BindingSlot.Pad, Key.PadB)]                // the pad's back key
    [InlineData("Pause", BindingSlot.Keyboard, Key.P)]             // a reserved default is fixed
    [InlineData("Forward", BindingSlot.Pad, Key.PadX)]             // the stick's slot is fixed
    public void A_key_that_may_not_go_there_changes_nothing(string action, BindingSlot slot, Key key)
    {
        var table = Table();
        var changes = 0;
        table.Changed += () => changes++;
        // Null means refused, and the table must then be as it was, with no event raised.
        Assert.Null(table.Bind(action, slot, key));
        Assert.True(table.IsDefault);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void No_sequence_of_rebindings_puts_two_actions_on_one_key()
    {
        var table = Table();
        // A fixed seed makes a failing sequence repeatable.
        var random = new Random(7);
        // Includes the reserved Enter and is drawn for either slot, so refused calls are mixed in
        // with swaps and plain bindings.
        var keys = new[] { Key.W, Key.S, Key.Space, Key.J, Key.LeftShift, Key.K, Key.L, Key.PadA, Key.PadX, Key.PadStart, Key.PadRightTrigger, Key.PadLeftTrigger, Key.Enter };
        for (int i = 0; i < 2000; i++)
        {
            var action = table.Actions[random.Next(table.Actions.Count)].Id;
            table.Bind(action, random.Next(2) == 0 ? BindingSlot.Keyboard : BindingSlot.Pad, keys[random.Next(keys.Length)]);
            foreach (var slot in new[] { BindingSlot.Keyboard, BindingSlot.Pad })
            {
                // Empty slots are left out, since several actions may have no pad button at once.
                var bound = table.Actions.Select(a => table.Get(a.Id, slot)).Where(k => k != Key.None).ToList();
                Assert.Equal(bound.Count, bound.Distinct().Count());
            }
            // These two slots are fixed and have to hold through every step, not just at the end.
            Assert.Equal(Key.Escape, table.Get("Pause", BindingSlot.Keyboard));
            Assert.Equal(Key.None, table.Get("Forward", BindingSlot.Pad));
        }
    }

    [Fact]
    public void Reset_restores_every_default_and_reports_it()
    {
        var table = Table();
        // Also moves Fire to Space through the swap, so the reset has more than one action to put
        // back.
        table.Bind("Jump", BindingSlot.Keyboard, Key.J);
        table.Bind("Fire", BindingSlot.Pad, Key.PadX);
        var changes = 0;
        // Subscribed after the bindings, so the count covers the reset alone: one event, however
        // many slots it restores.
        table.Changed += () => changes++;
        table.ResetToDefaults();
        Assert.True(table.IsDefault);
        Assert.Equal(Describe(Table()), Describe(table));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Keys_of_an_action_follow_its_bindings_and_leave_out_a_reserved_default()
    {
        var table = Table();
        // The order is part of the result: keyboard key, pad button, then the fixed keys.
        Assert.Equal(new[] { Key.J, Key.PadRightTrigger, Key.MouseLeft }, table.KeysOf("Fire"));
        table.Bind("Fire", BindingSlot.Keyboard, Key.K);
        Assert.Equal(new[] { Key.K, Key.PadRightTrigger, Key.MouseLeft }, table.KeysOf("Fire"));
        // Escape is reserved, so it is missing here although Get still returns it for Pause.
        Assert.Equal(new[] { Key.PadStart }, table.KeysOf("Pause"));
    }

    [Fact]
    public void The_digital_axis_reads_the_bound_keys_and_the_fixed_ones()
    {
        var table = Table();
        var down = new HashSet<Key>();
        // Reads the set anew on each call, so the lines below only add or clear keys to change
        // what is held.
        float Axis() => table.DigitalAxis("Vertical", down.Contains);
        down.Add(Key.W);
        Assert.Equal(1f, Axis());
        down.Add(Key.Down);
        // W pushes Vertical by 1 and the fixed Down by -1, which cancel out.
        Assert.Equal(0f, Axis());
        down.Clear();
        // After this W must have no effect, while the fixed Up goes on working beside the new key.
        table.Bind("Forward", BindingSlot.Keyboard, Key.I);
        down.Add(Key.W);
        Assert.Equal(0f, Axis());
        down.Add(Key.I);
        Assert.Equal(1f, Axis());
        down.Clear();
        down.Add(Key.Up);
        Assert.Equal(1f, Axis());

        // One action may push two axes: held, it drives both (and its pad button does too).
        down.Clear();
        down.Add(Key.PadLeftTrigger);
        Assert.Equal(1f, table.DigitalAxis("Run", down.Contains));
        Assert.Equal(1f, Axis());
        down.Add(Key.S);
        // S takes Vertical back to 0 against Boost's push. An axis that no action pushes, like the
        // one below, also reads 0.
        Assert.Equal(0f, Axis());
        Assert.Equal(0f, table.DigitalAxis("Sideways", down.Contains));
    }

    [Fact]
    public void The_saved_text_brings_back_the_same_bindings()
    {
        var table = Table();
        // Both bindings cause swaps, so the saved text gives Jump the default key of Fire and
        // Boost the default button of Jump. Loading must not refuse these for clashing with
        // defaults that the same text replaces.
        table.Bind("Jump", BindingSlot.Keyboard, Key.J);
        table.Bind("Boost", BindingSlot.Pad, Key.PadA);
        var copy = Table();
        Assert.True(copy.TryLoad(table.Save(), out var problem), problem);
        Assert.Equal(Describe(table), Describe(copy));
    }

    [Fact]
    public void Saved_text_that_leaves_actions_out_gives_them_their_defaults()
    {
        var table = Table();
        // Fire is absent from the text and so gets J. The keys given for Jump are free, so they
        // clash with no default.
        Assert.True(table.TryLoad("{\"Jump\":[\"K\",\"PadX\"]}", out _));
        Assert.Equal(Key.K, table.Get("Jump", BindingSlot.Keyboard));
        Assert.Equal(Key.PadX, table.Get("Jump", BindingSlot.Pad));
        Assert.Equal(Key.J, table.Get("Fire", BindingSlot.Keyboard));
    }

    /// <summary>
    /// The cases run from text that is not JSON or has the wrong shape, through unknown actions and
    /// key names, to well-formed entries that break a rule. "42" must not pass as a number for a
    /// key. J for Jump clashes with Fire, which is left out and so keeps its default J; PadStart
    /// clashes with Pause in the same way. The last two try to change fixed slots.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"Jump\":\"Space\"}")]
    [InlineData("{\"Jump\":[\"Space\"]}")]
    [InlineData("{\"Jump\":[\"Space\",null]}")]
    [InlineData("{\"Teleport\":[\"K\",\"PadX\"]}")]
    [InlineData("{\"Jump\":[\"Spacebar\",\"PadA\"]}")]
    [InlineData("{\"Jump\":[\"42\",\"PadA\"]}")]
    [InlineData("{\"Jump\":[\"Enter\",\"PadA\"]}")]
    [InlineData("{\"Jump\":[\"PadX\",\"PadA\"]}")]
    [InlineData("{\"Jump\":[\"Space\",\"K\"]}")]
    [InlineData("{\"Jump\":[\"J\",\"PadA\"]}")]
    [InlineData("{\"Jump\":[\"Space\",\"PadStart\"]}")]
    [InlineData("{\"Pause\":[\"P\",\"PadStart\"]}")]
    [InlineData("{\"Forward\":[\"W\",\"PadX\"]}")]
    public void Damaged_saved_text_is_refused_whole_and_says_why(string text)
    {
        var table = Table();
        // Moves the table away from its defaults first, so a refused load that reset it would be
        // noticed.
        table.Bind("Boost", BindingSlot.Keyboard, Key.L);
        var before = Describe(table);
        var changes = 0;
        table.Changed += () => changes++;
        Assert.False(table.TryLoad(text, out var problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
        Assert.Equal(before, Describe(table));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Two_actions_with_one_default_key_are_refused_at_construction()
    {
        // The shared K is the conflict; two empty pad slots are allowed, as Forward and Back in
        // the table above show.
        Assert.Throws<ArgumentException>(() => new InputBindings(new[]
        {
            new InputAction("A", Key.K, Key.None),
            new InputAction("B", Key.K, Key.None),
        }, Array.Empty<Key>()));
    }
}
