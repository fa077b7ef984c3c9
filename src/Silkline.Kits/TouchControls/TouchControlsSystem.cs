using Silkline.Engine;

namespace Silkline.Kits.TouchControls;

/// <summary>Runs the on-screen controls at the start of each frame, after the devices filled the input state.</summary>
/// <remarks>
/// Fingers and the mouse pointer are handed to the controls; what the controls hold goes into the input
/// state's on-screen layer, so the game reads one set of axes, buttons and keys, and a key held on the
/// keyboard stays held whatever the screen does. Showing or hiding a control set is activating or
/// deactivating its root object: hidden controls let go of everything they held.
/// </remarks>
public sealed class TouchControlsSystem : EngineSystem
{
    /// <summary>The id the mouse pointer goes by among the fingers.</summary>
    public const int MousePointerId = -1;

    private readonly List<TouchControl> _controls = new(32);
    private readonly List<TouchPointer> _pointers = new(11);
    private readonly TouchOutput _output = new();

    /// <summary>The visible controls, in the order they pick up fingers (the renderer draws these).</summary>
    public IReadOnlyList<TouchControl> Controls => _controls;

    internal void Register(TouchControl control)
    {
        if (_controls.Contains(control)) return;
        int at = _controls.Count;
        while (at > 0 && _controls[at - 1].ClaimOrder > control.ClaimOrder) at--;
        _controls.Insert(at, control);
    }

    internal void Unregister(TouchControl control) => _controls.Remove(control);

    protected override void OnBeginFrame()
    {
        var input = Engine.Input;
        GatherPointers(input);

        for (int i = 0; i < _controls.Count; i++) _controls[i].Track(_pointers);
        foreach (var pointer in _pointers)
        {
            if (!pointer.Began || IsHeld(pointer.Id)) continue;
            for (int i = 0; i < _controls.Count; i++)
            {
                if (_controls[i].IsPressed || !_controls[i].Contains(pointer.Position)) continue;
                _controls[i].Press(pointer);
                break;
            }
        }

        for (int i = 0; i < _controls.Count; i++) _controls[i].Contribute(_output);
        _output.WriteTo(input);
    }

    private void GatherPointers(InputState input)
    {
        _pointers.Clear();
        // Devices that hand the mouse over as a finger already list it among the touches; count it once.
        if (input.PointerPresent && input.TouchCount == 0)
        {
            _pointers.Add(new TouchPointer(MousePointerId, input.PointerPosition, input.GetMouseButtonDown(0), input.GetMouseButton(0)));
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            bool down = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            _pointers.Add(new TouchPointer(t.FingerId, t.Position, t.Phase == TouchPhase.Began, down));
        }
    }

    private bool IsHeld(int pointerId)
    {
        for (int i = 0; i < _controls.Count; i++)
        {
            if (_controls[i].Holds(pointerId)) return true;
        }
        return false;
    }
}
