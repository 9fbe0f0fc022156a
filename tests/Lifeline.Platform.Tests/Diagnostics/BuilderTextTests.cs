using System.Text;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Tests.Diagnostics;

public sealed class BuilderTextTests
{
    enum Gear { Park, Drive, Reverse }

    [Theory]
    [InlineData(0f, 3, true, "x")]
    [InlineData(-12.55f, -7, false, null)]
    [InlineData(float.NaN, int.MaxValue, true, "")]
    [InlineData(1e9f, 0, false, "a long road name")]
    public void WritesWhatTheBuildersOwnInterpolationWrites(float f, int i, bool b, string? s)
    {
        float? missing = null, present = f;
        double d = f * 3.0;
        var gear = (Gear)(Math.Abs(i) % 4); // one value without a name
        var expected = new StringBuilder("> ").Append($"at ({f:0},{f:0.0}) {i} {b} '{s}' {gear} {missing:0}|{present:0.00} {d:0.000} {f}");
        var written = new StringBuilder("> ").AppendText($"at ({f:0},{f:0.0}) {i} {b} '{s}' {gear} {missing:0}|{present:0.00} {d:0.000} {f}");
        Assert.Equal(expected.ToString(), written.ToString());
    }
}
