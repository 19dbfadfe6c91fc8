# Presses and releases a key at once (an X key name, e.g. "1" or "Return"), through the XTest
# extension: both land between two frames of the game. A second argument holds it that many
# seconds instead.
import ctypes
import sys
import time

x11 = ctypes.cdll.LoadLibrary("libX11.so.6")
xtest = ctypes.cdll.LoadLibrary("libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XStringToKeysym.restype = ctypes.c_ulong
display = ctypes.c_void_p(x11.XOpenDisplay(None))
if not display.value:
    sys.exit("xtest_key: no display")
code = x11.XKeysymToKeycode(display, ctypes.c_ulong(x11.XStringToKeysym(sys.argv[1].encode())))
if not code:
    sys.exit("xtest_key: no such key " + sys.argv[1])
xtest.XTestFakeKeyEvent(display, code, 1, 0)
if len(sys.argv) > 2:
    x11.XFlush(display)
    time.sleep(float(sys.argv[2]))
xtest.XTestFakeKeyEvent(display, code, 0, 0)
x11.XFlush(display)
time.sleep(0.2)
x11.XCloseDisplay(display)
