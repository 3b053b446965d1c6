/*
 * Checks the two answers that decide multisampling: whether a renderer string names a software
 * renderer, and whether multisampling is wanted once the setting has been parsed and weighed
 * against that answer. Both are static calls on plain values, so no window is opened.
 */
namespace Brelvaro.Desktop.Tests;

public class GraphicsSettingsTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void SoftwareRenderer_IsToldByTheRendererString(string renderer, bool software) =>
        Assert.Equal(software, GraphicsSettings.IsSoftwareRenderer(renderer));

    /// <summary>
    /// "on" wins even on a software renderer and "OFF" is understood in capitals; null and
    /// "rubbish" both end as false when the renderer is software.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData("auto", false, true)]
    [InlineData("on", true, true)]
    [InlineData("OFF", false, false)]
    [InlineData("rubbish", true, false)]
    public void Multisampling_IsOffBySoftwareDefault_UnlessTheSettingSaysOtherwise(string setting, bool software, bool wanted) =>
        Assert.Equal(wanted, GraphicsSettings.Wanted(GraphicsSettings.Parse(setting), software));
}
