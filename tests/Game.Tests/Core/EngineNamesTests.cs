using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Engine.Raylib;
using Engine.UI;
using Game.Core;
using Game.Player.Hero;
using Game.UI;

namespace Game.Tests.Core;

/// <summary>
/// The engine holds no game names: the game registers its icons, sounds and clips, and passes its title and
/// folder in. A handful of the game's own ids must not appear in the engine's assemblies, neither in a string
/// nor in the name of a type, member or parameter.
/// </summary>
public sealed partial class EngineNamesTests
{
    private static readonly string[] IconIds = ["coin", "gem", "exp_star", "portal_part_0", "animal_carrier", "hand_pointer"];

    private static readonly string[] SoundIds = [SoundNames.SwordHit, SoundNames.CollectMoney, SoundNames.MusicCalm, SoundNames.UnlockArea];

    // Words compare case-blind and across spellings, so "sword_hit" also finds a member named SwordHit.
    private static readonly string[] OtherIds =
        [nameof(HeroClips.SwordSwing), nameof(HeroClips.BowDrawRelease), nameof(HeroClips.StaffCast), GameApp.Title, GameApp.DataFolderName];

    [Fact]
    public void EngineAssembliesHoldNoNameOfTheGame()
    {
        Assert.All(IconIds, id => Assert.Contains(id, GameIcons.Names));
        Assert.All(SoundIds, id => Assert.Contains(id, GameSounds.Names));

        var ids = IconIds.Concat(SoundIds).Concat(OtherIds).Select(Words).ToArray();
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(IconAtlas).Assembly, typeof(RaylibHost).Assembly })
        {
            foreach (var text in Texts(assembly.Location))
            {
                var words = Words(text);
                foreach (var id in ids)
                {
                    if (Contains(words, id))
                    {
                        found.Add($"{Path.GetFileName(assembly.Location)}: \"{text}\" ({string.Join('_', id)})");
                    }
                }
            }
        }

        Assert.True(found.Count == 0, "game names in the engine: " + string.Join("; ", found.Distinct()));
    }

    // Every string literal, string constant, and type, member and parameter name of an assembly.
    private static IEnumerable<string> Texts(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var texts = new List<string>();
        var us = MetadataTokens.UserStringHandle(1);
        while (!us.IsNil)
        {
            texts.Add(md.GetUserString(us));
            us = md.GetNextHandle(us);
        }

        foreach (var h in md.TypeDefinitions)
        {
            var t = md.GetTypeDefinition(h);
            texts.Add(md.GetString(t.Namespace) + "." + md.GetString(t.Name));
        }

        texts.AddRange(md.MethodDefinitions.Select(h => md.GetString(md.GetMethodDefinition(h).Name)));
        texts.AddRange(md.FieldDefinitions.Select(h => md.GetString(md.GetFieldDefinition(h).Name)));
        texts.AddRange(md.PropertyDefinitions.Select(h => md.GetString(md.GetPropertyDefinition(h).Name)));
        texts.AddRange(md.EventDefinitions.Select(h => md.GetString(md.GetEventDefinition(h).Name)));
        texts.AddRange(md.MethodDefinitions.SelectMany(h => md.GetMethodDefinition(h).GetParameters()).Select(h => md.GetString(md.GetParameter(h).Name)));
        for (int row = 1; row <= md.GetTableRowCount(TableIndex.Constant); row++)
        {
            var c = md.GetConstant(MetadataTokens.ConstantHandle(row));
            if (c.TypeCode == ConstantTypeCode.String)
            {
                var blob = md.GetBlobReader(c.Value);
                texts.Add(blob.ReadUTF16(blob.Length));
            }
        }

        return texts.Where(t => t.Length > 0);
    }

    // "IdleHeroBase", "idle hero base" and "Idle_Hero_Base" all read as idle, hero, base.
    private static string[] Words(string text) =>
        WordPattern().Matches(text).Select(m => m.Value.ToLowerInvariant()).ToArray();

    private static bool Contains(string[] words, string[] id)
    {
        for (int i = 0; i + id.Length <= words.Length; i++)
        {
            if (words.AsSpan(i, id.Length).SequenceEqual(id))
            {
                return true;
            }
        }

        return false;
    }

    [GeneratedRegex("[A-Z]?[a-z]+|[A-Z]+(?![a-z])|[0-9]+")]
    private static partial Regex WordPattern();
}
