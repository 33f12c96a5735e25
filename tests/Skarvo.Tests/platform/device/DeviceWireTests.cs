/*
 * Compares the device's own wire types with the bridge's, side by side. Enum names and constants
 * are compared directly, while written answers, log excerpts and request reading are run through
 * both implementations with the same input. The bridge's result is the expected value, so a change
 * to either side's format has to be made on the other too.
 */
using System.Text.Json;
using CsCheck;
using ORV_Common;
using Skarvo.Engine.Platform;
using Skarvo.Platform.Device;

namespace Skarvo.Tests.Platform.Device;

/// <summary>
/// The device stand-in keeps its own wire-level types, as a real plugin shares no code with the bridge; these
/// pin that both sides still speak the same texts.
/// </summary>
public class DeviceWireTests
{
    /// <summary>
    /// The second generator leans on characters that need escaping: quotes, backslashes, control
    /// characters and Korean text. The surrogate pair is split into two separate characters, so
    /// halves without a partner turn up as well.
    /// </summary>
    private static readonly Gen<string> Texts = Gen.OneOf(
        Gen.String,
        Gen.Char["a\"\\\n\r\t\b\f\u0001\u001f한\ud800\udc00 "].Array[0, 12].Select(a => new string(a)));

    [Fact]
    public void The_device_knows_every_action_the_bridge_sends()
    {
        // Names are listed in order of their values, so a new action must be added to both enums
        // and at the same place.
        Assert.Equal(Enum.GetNames<EOrvNativeAction>(), Enum.GetNames<DeviceAction>());
    }

    [Fact]
    public void The_device_s_values_are_the_bridge_s()
    {
        Assert.Equal((int)EPermissionGrantType.GRANTED, DeviceWire.PermissionGranted);
        Assert.Equal((int)EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusRestricted, DeviceWire.TrackingRestricted);
        foreach (var status in Enum.GetValues<NetworkReachability.Status>())
        {
            Assert.Equal(OrvantaPluginForEditor.NetworkTypeOf(status), DeviceWire.NetworkType(status));
        }
    }

    [Fact]
    public void Answers_are_written_as_the_bridge_writes_its_texts()
    {
        Gen.Select(Texts, Texts, Gen.Int).Sample((a, b, n) =>
        {
            var device = new DeviceAnswer().Text(a, b).Int("n", n).Bool("t", n > 0).TextList("l", [a, null, b])
                .Object("o", d => d.Text("x", b)).ObjectList("items", [a, b], (w, s) => w.Text("v", s)).ToString();
            var bridge = new OrvNativeJsonWriter().Text(a, b).Int("n", n).Bool("t", n > 0).TextList("l", [a, null, b])
                .Object("o", d => d.Text("x", b)).ObjectList("items", [a, b], (w, s) => w.Text("v", s)).ToString();
            return device == bridge;
        });
    }

    [Fact]
    public void Log_excerpts_are_the_bridge_s()
    {
        // Limits from 1 to 20 against texts of varied length cover both cut and uncut excerpts.
        // Null is checked apart, as the generator gives none.
        Gen.Select(Texts, Gen.Int[1, 20]).Sample((text, max) => DeviceWire.Excerpt(text, max) == OrvNativeLogText.Excerpt(text, max));
        Assert.Equal(OrvNativeLogText.Excerpt(null), DeviceWire.Excerpt(null));
    }

    /// <summary>
    /// Includes a number in quotes, a fraction, and 99999999999, which does not fit an int. What
    /// each one yields is left to the bridge; the device only has to agree, fallbacks included.
    /// </summary>
    [Theory]
    [InlineData("\"text\"")]
    [InlineData("12")]
    [InlineData("-7")]
    [InlineData("\"42\"")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("[\"a\",1,true,null,{}]")]
    public void Requests_are_read_as_the_bridge_reads_them(string value)
    {
        using var doc = JsonDocument.Parse("{\"m\":" + value + "}");
        var device = new DeviceRequest(doc.RootElement);
        var bridge = new OrvNativeJsonObject(doc.RootElement);
        Assert.Equal(bridge.Text("m", "-"), device.Text("m", "-"));
        Assert.Equal(bridge.Int("m", -1), device.Int("m", -1));
        Assert.Equal(bridge.TextList("m"), device.TextList("m"));
        Assert.Equal(bridge.Text("missing", "-"), device.Text("missing", "-"));
    }
}
