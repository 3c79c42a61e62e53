namespace Volkrand.Engine.Tests.Core;

/// <summary>Systems sharing a hook run by their order, lower first; systems of equal order run in the order they were made.</summary>
public class SystemOrderTests : HostTest
{
    private static readonly List<string> Ran = new();

    private abstract class Noting : WorldSystem
    {
        public override void EarlyFrame() => Ran.Add(GetType().Name == "Equal`1" ? GetType().GenericTypeArguments[0].Name : GetType().Name);
    }

    private sealed class Late : Noting { public override int Order => SystemOrder.Ui; }
    private sealed class Early : Noting { public override int Order => SystemOrder.Reactive; }
    private sealed class Equal<TTag> : Noting;

    /// <summary>Enough systems that an unstable sort would reorder the equal ones.</summary>
    [Fact]
    public void Equal_orders_keep_the_order_they_were_made_in_among_lower_and_higher_ones()
    {
        Ran.Clear();
        World.GetSystem<Late>();
        Make<int>(); Make<long>(); Make<short>(); Make<byte>(); Make<sbyte>(); Make<uint>(); Make<ulong>();
        World.GetSystem<Early>();
        Make<ushort>(); Make<float>(); Make<double>(); Make<decimal>(); Make<char>(); Make<bool>(); Make<string>();
        Make<object>(); Make<DateTime>(); Make<TimeSpan>(); Make<Guid>(); Make<Half>();
        World.Frame(1f / 60f);
        Assert.Equal(["Early", "Int32", "Int64", "Int16", "Byte", "SByte", "UInt32", "UInt64", "UInt16", "Single", "Double", "Decimal",
            "Char", "Boolean", "String", "Object", "DateTime", "TimeSpan", "Guid", "Half", "Late"], Ran);
    }

    private void Make<TTag>() => World.GetSystem<Equal<TTag>>();
}
