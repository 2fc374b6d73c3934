/*
 * Checks where items lie and how they move in two kinds of pile: ground areas, which lay items out
 * on a grid and can also swallow them as trash, and carried stacks, which hang items on a chain of
 * bones. A typical test makes its items, then a pooler that supplies them, then the area or stack,
 * and steps the harness so that timed moves can finish before it asserts. The test framework
 * builds a new instance for each test case, so the world field is fresh each time and is disposed
 * afterwards.
 */
using System.Numerics;
using Engine.Core;
using Game.Production;

namespace Game.Tests.Production;

public sealed class StackTests : IDisposable
{
    private readonly ProductionWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Item_setters_raise_only_for_a_real_change_and_the_icon_index_has_three_styles()
    {
        var item = new ItemDataSO { ID = 3, Size_Area = new Vector3(1f, 1f, 1f) };
        int raised = 0;
        item.OnValueChanged += () => raised++;

        item.ID = 3;
        // The Z value differs from the stored one by only 0.000005, which the setter treats as no
        // change. It raises nothing and also keeps the old value, so Z still reads exactly 1.
        item.Size_Area = new Vector3(1f, 1f, 1.000005f);
        Assert.Equal(0, raised);
        Assert.Equal(1f, item.Size_Area.Z);

        item.ID = 4;
        item.Size_Area = new Vector3(1f, 2f, 1f);
        item.IsTrash = true;
        item.TriggerChange();
        // Three real changes (ID, size, trash flag) raise once each and TriggerChange raises once
        // more without any change, which makes four.
        Assert.Equal(4, raised);
        // Valid icon indexes run from 0 to 2. An index on either side of that range gives null
        // instead of throwing.
        Assert.Null(item.GetIcon(3));
        Assert.Null(item.GetIcon(-1));
    }

    [Fact]
    public void A_bone_creator_makes_a_straight_chain_of_count_plus_one_bones()
    {
        var go = new GameObject("Chain");
        // The object stays inactive while count and height are set, so that activation finds the
        // final values when the chain is built.
        go.SetActive(false);
        var creator = go.AddComponent<BoneCreator>();
        creator.count = 10;
        creator.height = 0.3f;
        go.SetActive(true);

        // The object itself is bone 0 and ten more hang below one another, so a count of 10 gives
        // 11 bones. The last one sits 10 * 0.3 = 3 above the root.
        Assert.Equal(11, creator._bones.Count);
        Assert.Same(go, creator._bones[0]);
        Assert.Equal(3f, creator._bones[10].Transform.Position.Y - go.Transform.Position.Y, 4);
        for (int i = 1; i < 11; i++)
        {
            Assert.Same(creator._bones[i - 1].Transform, creator._bones[i].Transform.Parent);
        }
    }

    /// <summary>
    /// The first grid number counts steps along Z and the second counts steps along X. For a 3 by 2
    /// grid, index 3 has used up the three Z steps and moves to the next X, while index 6 has used
    /// up 3 * 2 slots and starts a layer 0.5 higher. Centring shifts a row of n by (n - 1) / 2
    /// sizes, so three steps begin at -1 and two begin at -0.5.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, -0.5f, 0f, -1f)]
    [InlineData(3, 2, 2, -0.5f, 0f, 1f)]
    [InlineData(3, 2, 3, 0.5f, 0f, -1f)]
    [InlineData(3, 2, 6, -0.5f, 0.5f, -1f)]
    [InlineData(2, 2, 0, -0.5f, 0f, -0.5f)]
    [InlineData(2, 2, 3, 0.5f, 0f, 0.5f)]
    [InlineData(1, 1, 2, 0f, 1f, 0f)]
    public void Ground_slots_fill_columns_then_rows_then_layers_centred_on_the_stack(int gx, int gy, int index, float x, float y, float z)
    {
        var item = w.Item(areaSize: new Vector3(1f, 0.5f, 1f));
        var area = w.Area(item, Vector3.Zero, capacity: 20, gx: gx, gy: gy);

        var p = area.GetFormatedAssetPosition(index);

        Assert.Equal(new Vector3(x, y, z), p);
    }

    [Fact]
    public void A_ground_stack_is_full_at_capacity_hands_out_from_the_top_and_lays_items_at_their_slots()
    {
        var item = w.Item(areaSize: new Vector3(1f, 0.5f, 1f));
        w.MakePooler((item, 12));
        var area = w.Area(item, new Vector3(2f, 0f, 0f), capacity: 10);
        // The pooler holds 12 items, so ten fill the area and one more can still be added past its
        // capacity.
        w.Fill(area, 10);
        Assert.True(area.IsFull());

        // The area itself does not check its capacity; stations do.
        w.Fill(area, 1);
        Assert.Equal(11, area.GetItemCount());
        // Items travel to their slots, so a position is only worth comparing after this wait.
        w.Harness.StepSeconds(0.3f);
        Assert.Equal(area.GetFormatedAssetPosition(6), area._Items[6].LocalPosition);

        // The reference is taken before the removal, because afterwards the last index names a
        // different item.
        var top = area._Items[^1];
        var taken = area.RemoveAsset(null, new Vector3(0f, 0f, 5f), null, true);
        Assert.Same(top, taken);
        Assert.Equal(10, area.GetItemCount());
        // The count drops at once, but the removed object is only expected to be inactive once its
        // move has had time to end.
        w.Harness.StepSeconds(0.3f);
        Assert.False(taken.GameObject.ActiveSelf);
        Assert.Same(area._Items[^1].GameObject, area.GetLastAsset(false));
    }

    [Fact]
    public void A_trash_can_swallows_one_item_every_half_second_back_into_each_items_pool()
    {
        var a = w.Item();
        var b = w.Item();
        var pooler = w.MakePooler((a, 2), (b, 2));
        // The can is made without an item of its own, so it accepts both kinds.
        var can = w.Area(null, Vector3.Zero, trashCan: true);
        w.Harness.StepFrames(1);
        foreach (var kind in new[] { a, b, a, b })
        {
            can.AddAsset(pooler.SpawnFromPool(kind)!.Transform, new Vector3(0f, 1f, 0f), null);
        }

        w.Harness.StepSeconds(1.1f);
        // Four items at one per half second need about two seconds. At 1.1 s some must be gone and
        // some left, and the loose range leaves room for when the first one is swallowed. By 2.2 s
        // the can must be empty.
        Assert.InRange(can.GetItemCount(), 1, 3);
        w.Harness.StepSeconds(1.1f);

        Assert.True(can.IsEmpty());
        // Two of each kind went in, so a queue of two for each ID shows that items return to the
        // pool of their own kind and not to a shared one.
        Assert.Equal(2, pooler.QueuedCount(a.ID));
        Assert.Equal(2, pooler.QueuedCount(b.ID));
    }

    [Fact]
    public void The_developer_operations_do_nothing_unless_the_debug_switch_is_on()
    {
        var item = w.Item();
        w.MakePooler((item, 6));
        var area = w.Area(item, Vector3.Zero, capacity: 4);

        // With the switch off these calls must leave the area untouched, which is why emptiness is
        // checked before the switch is set.
        area.FillArea();
        area.AddItem();
        Assert.True(area.IsEmpty());

        area._IsDebugActive = true;
        area.FillArea();
        Assert.Equal(4, area.GetItemCount());
        area.RemoveItem();
        Assert.Equal(3, area.GetItemCount());
        area.ClearArea();
        Assert.True(area.IsEmpty());
    }

    [Fact]
    public void Carried_items_rest_centre_above_centre_and_a_removal_closes_the_gap()
    {
        var low = w.Item(handHeight: 0.4f);
        var high = w.Item(handHeight: 0.6f);
        w.MakePooler((low, 4), (high, 2));
        var stack = w.Stack(capacity: 5);
        var counts = new List<int>();
        stack.OnStackUpdated += counts.Add;
        w.Harness.StepSeconds(0.15f);

        w.Load(stack, low, high, low);
        // Items start at bone 1, because bone 0 is the root. A bone's offset is half the height of
        // the item below plus half of its own: (0.4 + 0.6) / 2 = 0.5 for the second, and the same
        // for the third. The lowest item has nothing under it and stays at 0.
        Assert.Equal(new[] { 0f, 0.5f, 0.5f }, new[] { stack._Bones[1], stack._Bones[2], stack._Bones[3] }.Select(b => MathF.Round(b.m_InitLocalPosition.Y, 4)));

        var top = stack._Bones[3].childElement;
        var removed = stack.RemoveElement(high);
        Assert.NotNull(removed);
        // The event reports the new count after each change: three loads, then one removal.
        Assert.Equal(new[] { 1, 2, 3, 2 }, counts);
        // Taking the middle item moves the one above it down from bone 3 to bone 2. Its offset is
        // worked out again against its new neighbour, (0.4 + 0.4) / 2 = 0.4, and bone 3 becomes
        // free.
        Assert.Same(top, stack._Bones[2].childElement);
        Assert.Same(low, stack._Bones[2].ItemData);
        Assert.Equal(0.4f, stack._Bones[2].m_InitLocalPosition.Y, 4);
        Assert.True(stack._Bones[3].isEmpty);
        Assert.Equal(new[] { low, low }, stack.GetItems());
    }

    [Fact]
    public void A_stack_is_full_only_at_exactly_its_capacity_and_takes_by_kind_or_from_the_top()
    {
        var a = w.Item();
        var b = w.Item();
        var other = w.Item();
        w.MakePooler((a, 4), (b, 4));
        var stack = w.Stack(capacity: 2);
        w.Harness.StepSeconds(0.15f);

        w.Load(stack, a, b);
        Assert.True(stack.IsFull());
        w.Load(stack, a);
        // Fullness is tested by equality, so three items in a stack of capacity two do not count
        // as full. Code that loads a stack must therefore ask before each add and not after
        // several.
        Assert.False(stack.IsFull());

        Assert.Null(stack.RemoveElement(other));
        Assert.True(stack.IsEmpty(other));
        // Asking about a null item answers true even while the stack holds items.
        Assert.True(stack.IsEmpty(null));
        Assert.False(stack.IsEmpty(b));

        var last = stack._Bones[3].childElement;
        Assert.Same(last, stack.RemoveLastElement());
        Assert.NotNull(stack.RemoveElement(b));
        Assert.Equal(new[] { a }, stack.GetItems());
        Assert.Same(a, stack._Bones[1].ItemData);
    }

    [Fact]
    public void A_chain_of_eleven_bones_carries_ten_items_and_refuses_the_eleventh()
    {
        var item = w.Item();
        w.MakePooler((item, 12));
        // The capacity of 20 is set well above the chain length, so that the missing bone is what
        // stops the eleventh item.
        var stack = w.Stack(capacity: 20, bones: 10);
        w.Harness.StepSeconds(0.15f);
        for (int i = 0; i < 10; i++)
        {
            Assert.True(stack.AddElement(w.Pooler!.SpawnFromPool(item), item));
        }

        Assert.False(stack.AddElement(w.Pooler!.SpawnFromPool(item), item));
        // A null asset is refused with its own error message, even though the chain is already
        // full at this point.
        Assert.False(stack.AddElement(null, item));

        Assert.Contains("The bone is null now!", w.Harness.Logs.Errors);
        Assert.Contains("The asset we want to add is null!", w.Harness.Logs.Errors);
        Assert.Equal(10, stack.GetItems().Count);
    }

    [Fact]
    public void The_spring_chain_sways_behind_a_moving_root_and_settles_back_at_rest()
    {
        var item = w.Item();
        w.MakePooler((item, 4));
        var stack = w.Stack(capacity: 4);
        w.Harness.StepSeconds(0.15f);
        w.Load(stack, item, item, item);
        w.Harness.StepSeconds(1f);
        var bone = stack._Bones[3].m_Transform;
        // The offset is measured from the root, so moving the root does not by itself change it.
        // Only a bone that lags behind makes the difference smaller.
        var restOffset = bone.Position - stack.Transform.Position;

        stack.Transform.Position += new Vector3(1f, 0f, 0f);
        w.Harness.StepFrames(1);
        Assert.True((bone.Position - stack.Transform.Position).X < restOffset.X - 0.01f);

        // Two seconds are enough for the sway to die down to within two decimals of the resting
        // offset.
        w.Harness.StepSeconds(2f);
        Assert.Equal(restOffset.X, (bone.Position - stack.Transform.Position).X, 2);
    }
}
