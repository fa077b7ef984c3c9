namespace Silkline.Game.Progression;

/// <summary>
/// A game control the player can rebind: a label and the binding it names, "axis:NAME:+" or "axis:NAME:-" for one
/// direction of an axis, "button:NAME" for a virtual button, "key:KEYCODE" for a key.
/// </summary>
public sealed record ControlAction(string Label, string Binding)
{
    /// <summary>The controls the settings screen lists, in its order.</summary>
    public static readonly ControlAction[] All =
    [
        new("Move forward", "axis:Vertical:+"),
        new("Move back", "axis:Vertical:-"),
        new("Move left", "axis:Horizontal:-"),
        new("Move right", "axis:Horizontal:+"),
        new("Jump", "button:Jump"),
        new("Web line", "button:Fire1"),
        new("Melee", "button:Fire3"),
        new("Sprint", "key:E"),
        new("Crouch", "key:C"),
        new("Punch", "key:F"),
        new("Kick", "key:G"),
        new("Ground-smash", "key:K"),
        new("Eye laser", "key:U"),
        new("Rifle aim", "key:N"),
        new("Rifle fire", "key:M"),
        new("Car", "key:T"),
    ];
}
