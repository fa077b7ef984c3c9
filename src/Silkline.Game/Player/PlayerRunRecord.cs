/*
 * Records how the player's state changes over a run and reports it as JSON together with a
 * snapshot of the player. Start looks up the sibling components and registers Write under the
 * "player" section. LateUpdate then samples the state that PlayerEffects sets in Update and
 * appends it to the history only when it differs. Write reads position, state, animator parameters
 * and health live when it is called, so only the history reaches back in time.
 */
using System.Text.Json;
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Core;

namespace Silkline.Game.Player;

/// <summary>Keeps the player's state history and writes the "player" section of the run report.</summary>
[RequireComponent(typeof(PlayerEffects), typeof(Animator), typeof(HealthManager))]
public sealed class PlayerRunRecord : Component
{
    /// <summary>
    /// The capacity is only a starting size; the list grows past it, and entries are never removed.
    /// </summary>
    private readonly List<(float Seconds, PlayerStates State)> _history = new(1024);
    private PlayerEffects? _effects;
    private Animator? _animator;
    private HealthManager? _health;

    /// <summary>Each state change as (scaled seconds since start, state), starting with the first state seen.</summary>
    public IReadOnlyList<(float Seconds, PlayerStates State)> History => _history;

    protected override void Start()
    {
        _effects = GetComponent<PlayerEffects>();
        _animator = GetComponent<Animator>();
        _health = GetComponent<HealthManager>();
        Engine.GetSystem<ReportSections>().Add("player", Write);
    }

    protected override void LateUpdate()
    {
        if (_effects.IsMissing()) return;
        var state = _effects.playerStates;
        // The count check must come first, since indexing from the end fails on an empty list.
        // Frames of walk, walk, flying, walk leave three entries.
        if (_history.Count == 0 || _history[^1].State != state) _history.Add((Time.TimeSinceStart, state));
    }

    private void Write(Utf8JsonWriter writer)
    {
        // The callback registered in Start is not removed here, so it can run after this component
        // is destroyed; a null then stands as the section's value.
        if (IsDestroyed)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        var p = Transform.Position;
        writer.WriteStartArray("position");
        writer.WriteNumberValue(Math.Round(p.X, 3));
        writer.WriteNumberValue(Math.Round(p.Y, 3));
        writer.WriteNumberValue(Math.Round(p.Z, 3));
        writer.WriteEndArray();
        writer.WriteString("state", (_effects.Exists() ? _effects.playerStates : PlayerStates.walkState).ToString());
        writer.WriteStartArray("stateHistory");
        foreach (var (seconds, state) in _history)
        {
            // Each change becomes a pair, so 12.3456 seconds in flyingState is written as
            // [12.346,"flyingState"].
            writer.WriteStartArray();
            writer.WriteNumberValue(Math.Round(seconds, 3));
            writer.WriteStringValue(state.ToString());
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        WriteAnimator(writer);
        if (_health.Exists()) writer.WriteNumber("health", Math.Round(_health.currentHealth, 3));
        else writer.WriteNull("health");
        writer.WriteEndObject();
    }

    private void WriteAnimator(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("animator");
        // Without an animator or controller the loop is skipped and "animator" is still written,
        // as an empty object.
        var controller = _animator.Exists() ? _animator.Controller : null;
        if (controller != null)
        {
            foreach (var parameter in controller.Parameters)
            {
                switch (parameter.Type)
                {
                    case AnimatorParameterType.Float:
                        writer.WriteNumber(parameter.Name, Math.Round(_animator!.GetFloat(parameter.NameHash), 4));
                        break;
                    case AnimatorParameterType.Int:
                        writer.WriteNumber(parameter.Name, _animator!.GetInteger(parameter.NameHash));
                        break;
                    // Bool parameters and any type other than Float and Int are read as flags.
                    default:
                        writer.WriteBoolean(parameter.Name, _animator!.GetBool(parameter.NameHash));
                        break;
                }
            }
        }
        writer.WriteEndObject();
    }
}
