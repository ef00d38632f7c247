using System.Runtime.InteropServices;

namespace Blockhold.Engine;

/// <summary>
/// The desktop's haptics: a connected gamepad's rumble motors. The window library has no rumble
/// on desktops, so the system's own is used: XInput on Windows, the kernel's force feedback
/// (<c>/dev/input/event*</c>, a pad that offers FF_RUMBLE and that the player may write to) on
/// Linux. Each pattern is a short pulse of the strong and the weak motor. Every request still
/// goes to the stand-in before it (which logs it). Where no pad can rumble, <see cref="CanVibrate"/>
/// is false and the settings hide the vibration switch; pads are looked for again every few
/// seconds, so one plugged in later is found.
/// </summary>
public sealed unsafe partial class PadRumble : IHaptics, IDisposable
{
    const double LookAgainSeconds = 3.0;

    readonly IHaptics inner;
    double lookedAt = double.NegativeInfinity;
    double stopAt = double.PositiveInfinity;
    int xinputPad = -1;
    int eventFd = -1;
    short effectId = -1;
    bool broken;

    public PadRumble(IHaptics inner) => this.inner = inner ?? throw new ArgumentNullException(nameof(inner));

    public bool CanVibrate
    {
        get
        {
            Look();
            return xinputPad >= 0 || eventFd >= 0;
        }
    }

    /// <summary>Strong motor, weak motor (0 to 1) and milliseconds for each pattern: impacts short, outcomes longer.</summary>
    static (float strong, float weak, int ms) Pulse(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => (0f, 0.3f, 30),
        HapticPattern.Success => (0.5f, 0.5f, 150),
        HapticPattern.Warning => (0.7f, 0.3f, 200),
        HapticPattern.Failure => (1f, 0.5f, 300),
        HapticPattern.LightImpact => (0f, 0.4f, 40),
        HapticPattern.MediumImpact => (0.4f, 0.4f, 60),
        HapticPattern.HeavyImpact => (0.8f, 0.6f, 90),
        HapticPattern.RigidImpact => (0.6f, 0f, 30),
        _ => (0.2f, 0.5f, 80),
    };

    public void Play(HapticPattern pattern)
    {
        inner.Play(pattern);
        if (!CanVibrate) return;
        var (strong, weak, ms) = Pulse(pattern);
        try
        {
            if (xinputPad >= 0) XInputRumble(strong, weak, ms);
            else if (eventFd >= 0) EventRumble(strong, weak, ms);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Broken(e.Message);
        }
    }

    /// <summary>Once a frame: ends an XInput pulse on time (the kernel times its own).</summary>
    public void Update()
    {
        if (xinputPad < 0 || Now() < stopAt) return;
        stopAt = double.PositiveInfinity;
        try { SetXInput(0, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Broken(e.Message); }
    }

    public void Dispose()
    {
        if (xinputPad >= 0 && !broken)
        {
            try { SetXInput(0, 0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        CloseEvent();
    }

    static double Now() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    void Broken(string why)
    {
        if (!broken) Log.Warning($"haptics: the pad's rumble stopped working ({why})");
        broken = true;
        xinputPad = -1;
        CloseEvent();
    }

    void Look()
    {
        if (broken || Now() - lookedAt < LookAgainSeconds) return;
        lookedAt = Now();
        try
        {
            if (OperatingSystem.IsWindows()) LookForXInput();
            else if (OperatingSystem.IsLinux() && eventFd < 0) LookForEventPad();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Broken(e.Message);
        }
    }

    // ---- Windows: XInput

    [StructLayout(LayoutKind.Sequential)]
    struct XInputVibration { public ushort left, right; }

    [StructLayout(LayoutKind.Sequential)]
    struct XInputState
    {
        public uint packet;
        public ushort buttons;
        public byte leftTrigger, rightTrigger;
        public short thumbLX, thumbLY, thumbRX, thumbRY;
    }

    [LibraryImport("xinput1_4.dll")] private static partial uint XInputGetState(uint pad, XInputState* state);
    [LibraryImport("xinput1_4.dll")] private static partial uint XInputSetState(uint pad, XInputVibration* vibration);

    void LookForXInput()
    {
        int found = -1;
        for (uint pad = 0; pad < 4 && found < 0; pad++)
        {
            XInputState state;
            if (XInputGetState(pad, &state) == 0) found = (int)pad;
        }
        if (found != xinputPad) Log.Info(found >= 0 ? $"haptics: rumble on XInput pad {found}" : "haptics: no XInput pad to rumble");
        xinputPad = found;
    }

    void XInputRumble(float strong, float weak, int ms)
    {
        SetXInput(strong, weak);
        stopAt = Now() + ms / 1000.0;
    }

    void SetXInput(float strong, float weak)
    {
        var vibration = new XInputVibration { left = (ushort)(strong * ushort.MaxValue), right = (ushort)(weak * ushort.MaxValue) };
        if (XInputSetState((uint)xinputPad, &vibration) != 0) xinputPad = -1;
    }

    // ---- Linux: the kernel's force feedback on an event device

    const int ReadWrite = 2, NonBlocking = 0x800, CloseOnExec = 0x80000;
    const int EvKey = 0x01, EvFf = 0x15, FfRumble = 0x50, BtnGamepad = 0x130;

    // struct ff_effect is 48 bytes on 64-bit Linux: type, id, direction, trigger, replay, then the union at 16.
    const int EffectSize = 48;
    static nuint ReadBits(int type, int bytes) => (nuint)((2u << 30) | ((uint)bytes << 16) | (0x45u << 8) | (uint)(0x20 + type));
    static readonly nuint UploadEffect = (nuint)((1u << 30) | ((uint)EffectSize << 16) | (0x45u << 8) | 0x80u);

    void LookForEventPad()
    {
        if (!Directory.Exists("/dev/input")) return;
        foreach (string device in Directory.EnumerateFiles("/dev/input", "event*").Order(StringComparer.Ordinal))
        {
            int fd = open(device, ReadWrite | NonBlocking | CloseOnExec);
            if (fd < 0) continue;
            if (HasBit(fd, EvFf, 16, FfRumble) && HasBit(fd, EvKey, 96, BtnGamepad))
            {
                eventFd = fd;
                effectId = -1;
                Log.Info($"haptics: rumble on {device}");
                return;
            }
            close(fd);
        }
    }

    static bool HasBit(int fd, int type, int bytes, int bit)
    {
        byte* bits = stackalloc byte[bytes];
        new Span<byte>(bits, bytes).Clear();
        if (ioctl(fd, ReadBits(type, bytes), bits) < 0) return false;
        return (bits[bit / 8] & (1 << (bit % 8))) != 0;
    }

    void EventRumble(float strong, float weak, int ms)
    {
        byte* effect = stackalloc byte[EffectSize];
        new Span<byte>(effect, EffectSize).Clear();
        *(ushort*)effect = FfRumble;
        *(short*)(effect + 2) = effectId;           // -1 uploads a new effect, an id replaces that one
        *(ushort*)(effect + 10) = (ushort)ms;       // replay.length
        *(ushort*)(effect + 16) = (ushort)(strong * ushort.MaxValue);
        *(ushort*)(effect + 18) = (ushort)(weak * ushort.MaxValue);
        if (ioctl(eventFd, UploadEffect, effect) < 0)
        {
            // Unplugged, most often: looked for again later.
            CloseEvent();
            return;
        }
        effectId = *(short*)(effect + 2);
        // struct input_event: a timeval (16 bytes), type, code, value.
        byte* play = stackalloc byte[24];
        new Span<byte>(play, 24).Clear();
        *(ushort*)(play + 16) = EvFf;
        *(ushort*)(play + 18) = (ushort)effectId;
        *(int*)(play + 20) = 1;
        if (write(eventFd, play, 24) != 24) CloseEvent();
    }

    void CloseEvent()
    {
        if (eventFd >= 0) close(eventFd);
        eventFd = -1;
        effectId = -1;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int open(string path, int flags);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int close(int fd);
    [LibraryImport("libc", EntryPoint = "ioctl")] private static partial int ioctl(int fd, nuint request, void* argument);
    [LibraryImport("libc", EntryPoint = "write")] private static partial nint write(int fd, void* buffer, nint count);
}
