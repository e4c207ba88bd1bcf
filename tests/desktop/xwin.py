#!/usr/bin/env python3
"""Small X requests for the window-manager test, through libX11 alone:
  xwin.py grab WINDOW FILE.ppm     saves what the screen shows of the window (its pixels as the X server holds them)
  xwin.py same A.ppm B.ppm [MAX]   true when at most MAX (default 0.5) per cent of the pixels differ by more than 16 in a colour
  xwin.py geometry WINDOW          prints the window's position on the screen and its size: X Y W H
  xwin.py icons WINDOW             prints the sizes of the window's icons (_NET_WM_ICON), one a line: WxH
"""
import ctypes, ctypes.util, sys

x = ctypes.CDLL(ctypes.util.find_library("X11") or "libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XOpenDisplay.argtypes = [ctypes.c_char_p]
x.XDefaultRootWindow.restype = ctypes.c_ulong
x.XDefaultRootWindow.argtypes = [ctypes.c_void_p]


class XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.POINTER(ctypes.c_ubyte)), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
                ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int), ("red_mask", ctypes.c_ulong),
                ("green_mask", ctypes.c_ulong), ("blue_mask", ctypes.c_ulong)]


class Attributes(ctypes.Structure):
    _fields_ = [("x", ctypes.c_int), ("y", ctypes.c_int), ("width", ctypes.c_int), ("height", ctypes.c_int),
                ("border_width", ctypes.c_int), ("depth", ctypes.c_int), ("pad", ctypes.c_char * 256)]


x.XGetImage.restype = ctypes.POINTER(XImage)
x.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x.XGetWindowAttributes.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(Attributes)]
x.XTranslateCoordinates.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_int, ctypes.c_int,
                                    ctypes.POINTER(ctypes.c_int), ctypes.POINTER(ctypes.c_int), ctypes.POINTER(ctypes.c_ulong)]


def display():
    d = x.XOpenDisplay(None)
    if not d:
        sys.exit("no display")
    return d


def geometry(d, w):
    a = Attributes()
    if not x.XGetWindowAttributes(d, w, ctypes.byref(a)):
        sys.exit(f"no window {w}")
    sx, sy, child = ctypes.c_int(), ctypes.c_int(), ctypes.c_ulong()
    x.XTranslateCoordinates(d, w, x.XDefaultRootWindow(d), 0, 0, ctypes.byref(sx), ctypes.byref(sy), ctypes.byref(child))
    return sx.value, sy.value, a.width, a.height


x.XInternAtom.restype = ctypes.c_ulong
x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
x.XGetWindowProperty.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_long, ctypes.c_long, ctypes.c_int,
                                 ctypes.c_ulong, ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_int),
                                 ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.POINTER(ctypes.c_ulong))]


def icons(w):
    d = display()
    kind, fmt, n, rest = ctypes.c_ulong(), ctypes.c_int(), ctypes.c_ulong(), ctypes.c_ulong()
    data = ctypes.POINTER(ctypes.c_ulong)()
    x.XGetWindowProperty(d, w, x.XInternAtom(d, b"_NET_WM_ICON", 0), 0, 1 << 20, 0, 6, ctypes.byref(kind), ctypes.byref(fmt),
                         ctypes.byref(n), ctypes.byref(rest), ctypes.byref(data))
    i, sizes = 0, []
    while fmt.value == 32 and i + 2 <= n.value:
        width, height = data[i], data[i + 1]
        sizes.append(f"{width}x{height}")
        i += 2 + width * height
    return sizes


def grab(w, path):
    d = display()
    left, top, width, height = geometry(d, w)
    # from the root window: what the screen shows where the window is, as a person sees it
    img = x.XGetImage(d, x.XDefaultRootWindow(d), left, top, width, height, 0xFFFFFFFF, 2).contents
    if img.bits_per_pixel != 32:
        sys.exit(f"a screen of {img.bits_per_pixel} bits a pixel is not read here")
    rgb = bytearray(width * height * 3)
    for row in range(height):
        line = ctypes.string_at(ctypes.addressof(img.data.contents) + row * img.bytes_per_line, width * 4)
        out = row * width * 3
        rgb[out:out + width * 3:3] = line[2::4]
        rgb[out + 1:out + width * 3:3] = line[1::4]
        rgb[out + 2:out + width * 3:3] = line[0::4]
    with open(path, "wb") as f:
        f.write(b"P6\n%d %d\n255\n" % (width, height) + bytes(rgb))


def read(path):
    with open(path, "rb") as f:
        data = f.read()
    magic, size, depth, pixels = data.split(b"\n", 3)
    return tuple(map(int, size.split())), pixels


def same(a, b, most):
    (sa, pa), (sb, pb) = read(a), read(b)
    if sa != sb:
        print(f"sizes differ: {sa} and {sb}")
        return False
    off = sum(1 for i in range(0, len(pa), 3) if max(abs(pa[i] - pb[i]), abs(pa[i + 1] - pb[i + 1]), abs(pa[i + 2] - pb[i + 2])) > 16)
    share = 100.0 * off / (len(pa) // 3)
    print(f"{share:.2f} % of the pixels differ")
    return share <= most


if __name__ == "__main__":
    what = sys.argv[1] if len(sys.argv) > 1 else ""
    if what == "grab" and len(sys.argv) == 4:
        grab(int(sys.argv[2], 0), sys.argv[3])
    elif what == "same" and len(sys.argv) in (4, 5):
        sys.exit(0 if same(sys.argv[2], sys.argv[3], float(sys.argv[4]) if len(sys.argv) == 5 else 0.5) else 1)
    elif what == "icons" and len(sys.argv) == 3:
        print("\n".join(icons(int(sys.argv[2], 0))))
    elif what == "geometry" and len(sys.argv) == 3:
        print(*geometry(display(), int(sys.argv[2], 0)))
    else:
        sys.exit(__doc__)
