# The Debian packages the desktop program needs at run time: the font, and the X and GL libraries raylib loads.
RUNTIME_PACKAGES=(fonts-dejavu-core libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 "libasound2t64|libasound2")
# ... and what the tests add: a virtual display, clicks sent through it as a pointer sends them, and python3 for
# the fault test's window-close request and its check of the stored books; a window manager and the small X tools
# that cover, minimise, close and refresh a window under it, and the checker of desktop menu entries (tests/desktop);
# a sound server and its recorder for the recording of a hand's sound (tests/sound).
TEST_PACKAGES=(xvfb xauth xdotool python3 openbox wmctrl x11-apps x11-xserver-utils desktop-file-utils pulseaudio pulseaudio-utils)
