/*
 * Scans this test assembly's own IL for classes that boot an engine and fails if one of them is
 * outside the "Game" collection. It starts from HeadlessHost and GameEngine and adds each
 * outermost type whose code calls into the set, until a pass finds nothing new. Calls resolves the
 * method tokens that MethodTokens reads from each body. The test classes in the final set are then
 * checked for the collection attribute.
 */
using System.Reflection;
using System.Reflection.Emit;
using Sproing.Engine.Hosts;
using Sproing.Engine.Loop;

namespace Sproing.Tests.Core;

/// <summary>Every test class that boots an engine, directly or through a test helper, runs in the one non-parallel collection.</summary>
public sealed class GameCollectionMembershipTests
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value, so two-byte opcodes have negative keys: 0xFE01 is -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void EveryTestClassThatBootsAnEngineIsInTheGameCollection()
    {
        var assembly = typeof(GameCollectionMembershipTests).Assembly;
        var types = assembly.GetTypes();
        var booting = new HashSet<Type> { typeof(HeadlessHost), typeof(GameEngine) };
        // A helper that makes a host (a test world, a fixture) boots too; follow calls until nothing new is found.
        var grew = true;
        // One pass is not enough because the order of types is arbitrary: a test visited before
        // its helper is missed in the first pass and found in the second. The set only grows and
        // the types are finite, so the loop ends.
        while (grew)
        {
            grew = false;
            foreach (var type in types)
            {
                // Lambdas and iterators compile into nested types, so their calls are charged to
                // the outermost class.
                var outer = Outermost(type);
                if (!booting.Contains(outer) && Calls(type, booting))
                {
                    booting.Add(outer);
                    grew = true;
                }
            }
        }
        var outside = types
            .Where(t => !t.IsNested && booting.Contains(t) && IsTestClass(t) && !InGameCollection(t))
            .Select(t => t.FullName!)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
        Assert.True(outside.Count == 0, "These test classes boot an engine but may run in parallel with others; add [Collection(\"Game\")]:" + Environment.NewLine + string.Join(Environment.NewLine, outside));
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is not null)
        {
            type = type.DeclaringType;
        }
        return type;
    }

    /// <summary>
    /// Theories count as well, because TheoryAttribute derives from FactAttribute.
    /// </summary>
    private static bool IsTestClass(Type type) =>
        type.GetMethods(Declared).Any(m => m.IsDefined(typeof(FactAttribute), inherit: true));

    private static bool InGameCollection(Type type) =>
        type.GetCustomAttributesData().Any(a =>
            a.AttributeType == typeof(CollectionAttribute) && a.ConstructorArguments.Count == 1 && Equals(a.ConstructorArguments[0].Value, "Game"));

    private static bool Calls(Type type, HashSet<Type> targets)
    {
        // Static constructors are included, so calls made in static field initializers are seen.
        var members = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var method in members)
        {
            // Abstract and extern methods have no body.
            var body = method.GetMethodBody()?.GetILAsByteArray();
            if (body is null)
            {
                continue;
            }
            foreach (var token in MethodTokens(body))
            {
                MethodBase? called;
                try
                {
                    // Tokens inside generic code resolve only with the type and method arguments
                    // at hand. Constructors are never generic methods, so they pass null.
                    called = type.Module.ResolveMethod(token, type.IsGenericType ? type.GetGenericArguments() : null, method.IsGenericMethod ? method.GetGenericArguments() : null);
                }
                catch (ArgumentException)
                {
                    continue;
                }
                // The set holds generic definitions, so a constructed owner is reduced to its
                // definition before the lookup.
                if (called?.DeclaringType is { } owner && targets.Contains(owner.IsGenericType ? owner.GetGenericTypeDefinition() : Outermost(owner)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    // The operand tokens of every call, virtual call and object creation in a method body.
    private static IEnumerable<int> MethodTokens(byte[] il)
    {
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[at++]);
            }
            if (!OpCodesByValue.TryGetValue(value, out var op))
            {
                yield break; // not an instruction stream this reader knows; leave the method
            }
            // The operand must be skipped exactly, or the next byte read as an opcode would be
            // operand data. A switch stores a count and then that many 4-byte targets, so three
            // targets take 16 bytes.
            var size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            // Loading a method's address for a delegate has this operand type too, so a method
            // that is merely passed on also counts.
            if (op.OperandType == OperandType.InlineMethod)
            {
                yield return BitConverter.ToInt32(il, at);
            }
            at += size;
        }
    }
}
