/*
 * Checks how the static generator system sorts a plugin's shader descriptors, picks default ones,
 * guards its initialisation and hands out modifiers. The base class resets the generator before
 * and after each test and collects log entries in Logs; Initialize passes the plugin in and
 * registers its shaders. Misuse is reported through the log, not by exceptions, so the tests check
 * both the returned value and the exact log entries.
 */
using Engine;
using KVTM.EffectMaterialGenerator.Tests.Fixtures;

namespace KVTM.EffectMaterialGenerator.Tests;

public sealed class EffectMaterialGeneratorSystemTests : EffectTestBase
{
    private const string NotInitialized =
        "EffectMaterialGeneratorSystemが初期化されていません。初期化の実行忘れ、あるいはIEffectPluginを実装していない可能性があります。";

    [Fact]
    public void Labels_are_sorted_into_the_four_lists_by_flags_in_plugin_order()
    {
        // Builds a descriptor from a label and flags only; the modifier list is empty because
        // sorting does not need it. The labels are passed in mixed order, with C1 before C2, so
        // the lists below show that plugin order is kept.
        var d = new Func<string, ShaderFlags, IShaderDescriptor>((n, f) => new TestDescriptor(n, "a/" + n, f, () => new List<IModifier>()));
        Initialize(new TestPlugin(true, d("UT", ShaderFlags.ForUI | ShaderFlags.ForTrail), d("C1", ShaderFlags.Default), d("T", ShaderFlags.ForTrail),
            d("U", ShaderFlags.ForUI), d("C2", ShaderFlags.Default)));

        Assert.Equal(new[] { "C1", "C2" }, EffectMaterialGeneratorSystem.CoreShaderLabels);
        Assert.Equal(new[] { "T" }, EffectMaterialGeneratorSystem.TrailShaderLabels);
        Assert.Equal(new[] { "U" }, EffectMaterialGeneratorSystem.UICoreShaderLabels);
        // A descriptor with both flags belongs to this list alone: UT is missing from the trail
        // list and from the UI list above.
        Assert.Equal(new[] { "UT" }, EffectMaterialGeneratorSystem.UITrailShaderLabels);
        Assert.Equal("C1", EffectMaterialGeneratorSystem.GetDefaultCoreShaderDescriptor()!.ShaderName);
        Assert.Equal("T", EffectMaterialGeneratorSystem.GetDefaultTrailShaderDescriptor()!.ShaderName);
        Assert.Equal("U", EffectMaterialGeneratorSystem.GetDefaultUICoreShaderDescriptor()!.ShaderName);
        Assert.Equal("UT", EffectMaterialGeneratorSystem.GetDefaultUITrailShaderDescriptor()!.ShaderName);
        Assert.Empty(Logs);
    }

    [Fact]
    public void Without_trail_descriptors_there_is_no_default_trail_descriptor()
    {
        Initialize(new TestPlugin(true, new TestDescriptor("C", "a/c", ShaderFlags.Default, () => new List<IModifier>())));

        Assert.Null(EffectMaterialGeneratorSystem.GetDefaultTrailShaderDescriptor());
        Assert.Null(EffectMaterialGeneratorSystem.GetDefaultUITrailShaderDescriptor());
        Assert.Equal("C", EffectMaterialGeneratorSystem.GetDefaultCoreShaderDescriptor()!.ShaderName);
        // A missing default is a normal answer here, so the null results must not leave a log
        // entry.
        Assert.Empty(Logs);
    }

    [Fact]
    public void A_second_initialize_warns_and_keeps_the_first_plugin()
    {
        var first = new TestPlugin(true);
        Initialize(first);
        // This plugin differs from the first in both the keyword switch and its descriptors, so
        // the checks below would notice if any of it were taken over.
        EffectMaterialGeneratorSystem.Initialize(new TestPlugin(false, new TestDescriptor("Other", "a/o", ShaderFlags.Default, () => new List<IModifier>())));

        var warning = Assert.Single(Logs);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal(
            "EffectMaterialGeneratorSystemが既に初期化されています。Initialize()を２度実行しているか、初期化前にstaticメソッドを利用して自動初期化が呼び出されている可能性があります。",
            warning.Text);
        Assert.True(EffectMaterialGeneratorSystem.UseShaderKeywords);
        // Same instance, not merely equal content: the system returns the list that the first
        // plugin holds.
        Assert.Same(first.ShaderDescriptors, EffectMaterialGeneratorSystem.ShaderDescriptors());
        Assert.Equal(TestPlugin.Core, EffectMaterialGeneratorSystem.GetDefaultCoreShaderDescriptor()!.ShaderName);
    }

    [Fact]
    public void Use_before_initialization_logs_an_error_and_knows_no_shader()
    {
        Assert.False(EffectMaterialGeneratorSystem.IsInitialized);

        Assert.Empty(EffectMaterialGeneratorSystem.ShaderDescriptors());
        Assert.Null(EffectMaterialGeneratorSystem.GetDefaultCoreShaderDescriptor());
        Assert.Null(EffectMaterialGeneratorSystem.GetModifiers(TestPlugin.Core));
        Assert.False(EffectMaterialGeneratorSystem.UseShaderKeywords);

        // Four entries for the four calls above; reading IsInitialized adds none, so it can be
        // asked before initialisation without logging.
        Assert.Equal(4, Logs.Count);
        Assert.All(Logs, l => Assert.Equal((LogLevel.Error, NotInitialized), l));
    }

    [Fact]
    public void An_unknown_shader_name_is_logged_and_yields_none()
    {
        Initialize(new TestPlugin());

        Assert.Null(EffectMaterialGeneratorSystem.GetModifiers("Nope"));
        Assert.Null(EffectMaterialGeneratorSystem.GetValidDescriptor("Nope"));

        // One entry for each of the two lookups: an unknown name is reported every time, not just
        // the first.
        Assert.Equal(2, Logs.Count);
        Assert.All(Logs, l => Assert.Equal((LogLevel.Error, "Nope は利用可能なシェーダ一覧に存在しません"), l));
    }

    [Fact]
    public void Get_modifiers_returns_a_fresh_list_each_time()
    {
        Initialize(new TestPlugin());

        var a = EffectMaterialGeneratorSystem.GetModifiers(TestPlugin.Core)!;
        var b = EffectMaterialGeneratorSystem.GetModifiers(TestPlugin.Core)!;

        Assert.NotSame(a, b);
        // The list and its first modifier are both new, so changing a setting on one caller's
        // modifier does not reach the other's.
        Assert.NotSame(a[0], b[0]);
        Assert.IsType<MaterialModifier>(a[0]);
        Assert.Same(a[^1], b[^1]); // the particle-stream modifier is shared
    }
}
