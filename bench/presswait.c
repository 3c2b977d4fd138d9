/* presswait: from outside, how long a window takes to show a press: the press made through the
 * XTest extension, then the screen read until the pixels of a box change.
 *
 *   presswait X Y BOX_X BOX_Y BOX_W BOX_H [COUNT] [REST_MS] [AWAY_X AWAY_Y]
 *
 * Each of COUNT rounds (default 5): the pointer rests at AWAY (default the screen's corner) for
 * REST_MS (default 1500), goes to X,Y, and after 50 ms is pressed; the time from the press sent
 * to the first read of the box that differs from the one before the press is printed in ms;
 * then it is released. A program that acts on the release (nothing changed 300 ms into the
 * press) is timed from the release instead, and the figure printed with an "r" before it
 * ("none" when nothing changed 2 s after). The screen is read with XGetImage of the root
 * window, as often as the server answers. Uses DISPLAY (a private server: it moves the pointer).
 * Built by bench/peers.sh: cc -O2 -o presswait presswait.c -lX11 -l:libXtst.so.6
 */
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <unistd.h>

/* From the XTest extension (its header is not always installed). */
extern int XTestFakeButtonEvent(Display *, unsigned int, Bool, unsigned long);
extern int XTestFakeMotionEvent(Display *, int, int, int, unsigned long);

static double now_ms(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec * 1e3 + t.tv_nsec / 1e6;
}

static XImage *grab(Display *d, int x, int y, int w, int h)
{
    return XGetImage(d, DefaultRootWindow(d), x, y, (unsigned)w, (unsigned)h, AllPlanes, ZPixmap);
}

static int same(XImage *a, XImage *b)
{
    return a->bytes_per_line == b->bytes_per_line && a->height == b->height
        && memcmp(a->data, b->data, (size_t)a->bytes_per_line * a->height) == 0;
}

/* Milliseconds from t0 to the first read of the box unlike before, or -1 after limit ms. */
static double changed_within(Display *d, XImage *before, int x, int y, int w, int h, double t0, double limit)
{
    while (now_ms() - t0 < limit)
    {
        XImage *now = grab(d, x, y, w, h);
        int changed = now && !same(before, now);
        if (now) XDestroyImage(now);
        if (changed) return now_ms() - t0;
    }
    return -1;
}

int main(int argc, char **argv)
{
    if (argc < 7) { fprintf(stderr, "usage: presswait X Y BOX_X BOX_Y BOX_W BOX_H [COUNT] [REST_MS] [AWAY_X AWAY_Y]\n"); return 2; }
    int x = atoi(argv[1]), y = atoi(argv[2]), bx = atoi(argv[3]), by = atoi(argv[4]), bw = atoi(argv[5]), bh = atoi(argv[6]);
    int count = argc > 7 ? atoi(argv[7]) : 5, rest = argc > 8 ? atoi(argv[8]) : 1500;
    Display *d = XOpenDisplay(NULL);
    if (!d) { fprintf(stderr, "presswait: cannot open the display\n"); return 2; }
    int ax = argc > 10 ? atoi(argv[9]) : DisplayWidth(d, 0) - 1, ay = argc > 10 ? atoi(argv[10]) : DisplayHeight(d, 0) - 1;
    for (int i = 0; i < count; i++)
    {
        XTestFakeMotionEvent(d, -1, ax, ay, 0);
        XSync(d, False);
        usleep((useconds_t)rest * 1000);
        XTestFakeMotionEvent(d, -1, x, y, 0);
        XSync(d, False);
        usleep(50 * 1000);
        XImage *before = grab(d, bx, by, bw, bh);
        if (!before) { fprintf(stderr, "presswait: cannot read the screen\n"); return 1; }
        double t0 = now_ms();
        XTestFakeButtonEvent(d, 1, True, 0);
        XSync(d, False);
        double shown = changed_within(d, before, bx, by, bw, bh, t0, 300);
        int released = 0;
        if (shown < 0)
        {
            released = 1;
            t0 = now_ms();
            XTestFakeButtonEvent(d, 1, False, 0);
            XSync(d, False);
            shown = changed_within(d, before, bx, by, bw, bh, t0, 2000);
        }
        XDestroyImage(before);
        if (shown >= 0) printf("%s%.1f\n", released ? "r" : "", shown); else printf("none\n");
        fflush(stdout);
        if (!released)
        {
            usleep(100 * 1000);
            XTestFakeButtonEvent(d, 1, False, 0);
            XSync(d, False);
        }
        usleep(1500 * 1000);   /* the movement the press started */
    }
    XCloseDisplay(d);
    return 0;
}
