#!/usr/bin/env python3
"""Asks a window to close as a window manager's close button does: one WM_DELETE_WINDOW client message.

    wm-close.py TITLE [SECONDS [SETTLE]]

Waits up to SECONDS (default 60) for a shown top-level window whose title contains TITLE on the X server that DISPLAY
names, lets it run SETTLE more seconds (default 0), sends it the message once, and exits 0; exits 1 when no such
window appeared. Needs only libX11.
"""
import ctypes
import sys
import time

x = ctypes.CDLL("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XOpenDisplay.argtypes = [ctypes.c_char_p]
x.XDefaultRootWindow.restype = ctypes.c_ulong
x.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x.XInternAtom.restype = ctypes.c_ulong
x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
x.XQueryTree.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_ulong),
                         ctypes.POINTER(ctypes.POINTER(ctypes.c_ulong)), ctypes.POINTER(ctypes.c_uint)]
x.XGetWindowProperty.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_long, ctypes.c_long,
                                 ctypes.c_int, ctypes.c_ulong, ctypes.POINTER(ctypes.c_ulong),
                                 ctypes.POINTER(ctypes.c_int), ctypes.POINTER(ctypes.c_ulong),
                                 ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_void_p)]
x.XGetWindowAttributes.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_void_p]
x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
x.XFlush.argtypes = [ctypes.c_void_p]
x.XFree.argtypes = [ctypes.c_void_p]


class ClientMessage(ctypes.Structure):
    _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int),
                ("display", ctypes.c_void_p), ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong),
                ("format", ctypes.c_int), ("data", ctypes.c_long * 5), ("pad", ctypes.c_long * 12)]  # sizeof(XEvent)


def title(display, window):
    """The window's _NET_WM_NAME (UTF-8), or its WM_NAME."""
    for name in (b"_NET_WM_NAME", b"WM_NAME"):
        kind, fmt, items, after, data = ctypes.c_ulong(), ctypes.c_int(), ctypes.c_ulong(), ctypes.c_ulong(), ctypes.c_void_p()
        if x.XGetWindowProperty(display, window, x.XInternAtom(display, name, 0), 0, 1024, 0, 0, ctypes.byref(kind),
                                ctypes.byref(fmt), ctypes.byref(items), ctypes.byref(after), ctypes.byref(data)) == 0 and data.value:
            text = ctypes.string_at(data.value, items.value).decode("utf-8", "replace")
            x.XFree(data)
            if text:
                return text
    return ""


def shown(display, window):
    attributes = ctypes.create_string_buffer(256)  # XWindowAttributes; map_state at 92 on x86-64
    return x.XGetWindowAttributes(display, window, attributes) and int.from_bytes(attributes.raw[92:96], "little") == 2


def find(display, wanted):
    root, parent, children, count = ctypes.c_ulong(), ctypes.c_ulong(), ctypes.POINTER(ctypes.c_ulong)(), ctypes.c_uint()
    if not x.XQueryTree(display, x.XDefaultRootWindow(display), ctypes.byref(root), ctypes.byref(parent),
                        ctypes.byref(children), ctypes.byref(count)):
        return 0
    try:
        for i in range(count.value):
            if wanted in title(display, children[i]) and shown(display, children[i]):
                return children[i]
        return 0
    finally:
        x.XFree(children)


# Windows come and go while the tree is read (Wine makes and drops helper windows): an error about one that went away
# is ignored, not fatal as Xlib's default handler makes it.
ErrorHandler = ctypes.CFUNCTYPE(ctypes.c_int, ctypes.c_void_p, ctypes.c_void_p)
ignore_errors = ErrorHandler(lambda display, event: 0)
x.XSetErrorHandler.argtypes = [ErrorHandler]
x.XSetErrorHandler(ignore_errors)

display = x.XOpenDisplay(None)
if not display:
    sys.exit("wm-close: cannot open the display")
wanted = sys.argv[1]
until = time.monotonic() + (float(sys.argv[2]) if len(sys.argv) > 2 else 60)
window = find(display, wanted)
while not window and time.monotonic() < until:
    time.sleep(0.2)
    window = find(display, wanted)
if not window:
    sys.exit(f"wm-close: no window titled {wanted!r} appeared")
time.sleep(float(sys.argv[3]) if len(sys.argv) > 3 else 0)
e = ClientMessage(type=33, window=window, format=32)  # ClientMessage
e.message_type = x.XInternAtom(display, b"WM_PROTOCOLS", 0)
e.data[0] = x.XInternAtom(display, b"WM_DELETE_WINDOW", 0)
if not x.XSendEvent(display, window, 0, 0, ctypes.byref(e)):
    sys.exit("wm-close: the message was not sent")
x.XFlush(display)
print(f"wm-close: asked window {window:#x} to close")
