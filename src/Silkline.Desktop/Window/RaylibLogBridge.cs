using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Silkline.Engine;

namespace Silkline.Desktop.Window;

/// <summary>Sends raylib's own warnings and errors to the engine log, so a run's log tells the whole story.</summary>
internal static unsafe class RaylibLogBridge
{
    private const int BufferSize = 1024;

    /// <summary>Routes raylib's trace lines through the engine log; info chatter is dropped.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        byte* buffer = stackalloc byte[BufferSize];
        int length = vsnprintf(buffer, BufferSize, format, args);
        if (length < 0) return;
        string message = "raylib: " + Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(length, BufferSize - 1));
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Warning:
                EngineLog.Warning(message);
                break;
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal:
                EngineLog.Error(message);
                break;
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
