/* glfloor: the least CPU the software GL here takes for a pixel and for a frame, whatever draws.
 *
 *   glfloor WIDTH HEIGHT XSERVER_PID [FRAMES]
 *
 * Opens a double-buffered GLX window of the size on the display in DISPLAY and, for each case,
 * draws FRAMES frames (default 200) each finished with glFinish: a clear, a flat fill of the
 * window, a 512x512 texture stretched over it (nearest with the vertex colour, nearest white and
 * replaced, linear, linear blended), the texture on a tilted plane in perspective (plain and
 * blended), a whole swap, and glXCopySubBufferMESA of a 200x150 and a 400x300 box. Prints the
 * milliseconds of CPU a frame of this process and of the X server (by its pid, from /proc; its
 * clock ticks make it coarse) and the nanoseconds a pixel of both. Run it with LP_NUM_THREADS=0,
 * as the game draws. Built by bench/gl-floor.sh: cc -O2 -o glfloor glfloor.c -lGL -lX11
 */
#include <GL/gl.h>
#include <GL/glx.h>
#include <X11/Xlib.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <unistd.h>
typedef void (*CopySub)(Display *, GLXDrawable, int, int, int, int);
static double cpu_self(void) { struct timespec t; clock_gettime(CLOCK_PROCESS_CPUTIME_ID, &t); return t.tv_sec + t.tv_nsec / 1e9; }
static double cpu_of(int pid) {
  char p[64]; snprintf(p, sizeof p, "/proc/%d/stat", pid); FILE *f = fopen(p, "r"); if (!f) return 0;
  char b[2048]; size_t n = fread(b, 1, sizeof b - 1, f); fclose(f); b[n] = 0;
  char *s = strrchr(b, ')'); if (!s) return 0;
  unsigned long ut = 0, st = 0; int i = 0; char *tok = strtok(s + 2, " ");
  while (tok) { i++; if (i == 12) ut = strtoul(tok, 0, 10); if (i == 13) { st = strtoul(tok, 0, 10); break; } tok = strtok(0, " "); }
  return (ut + st) / (double)sysconf(_SC_CLK_TCK);
}
int W = 1024, H = 640, N = 200, xpid = 0;
Display *d; Window win; CopySub copysub;
static void quad(float x0, float y0, float x1, float y1) {
  glBegin(GL_QUADS); glTexCoord2f(0, 0); glVertex2f(x0, y0); glTexCoord2f(1, 0); glVertex2f(x1, y0);
  glTexCoord2f(1, 1); glVertex2f(x1, y1); glTexCoord2f(0, 1); glVertex2f(x0, y1); glEnd();
}
static void ortho(void) { glMatrixMode(GL_PROJECTION); glLoadIdentity(); glOrtho(0, W, H, 0, -1, 1); glMatrixMode(GL_MODELVIEW); glLoadIdentity(); }
static void persp(void) { glMatrixMode(GL_PROJECTION); glLoadIdentity(); glFrustum(-0.5, 0.5, -0.3125, 0.3125, 1, 10); glMatrixMode(GL_MODELVIEW); glLoadIdentity(); }
enum { CLEAR, FLAT, TEX_NEAREST, TEX_WHITE, TEX_LINEAR, TEX_BLEND, TEX_PERSP, TEX_PERSP_BLEND, SWAP, COPYSUB };
static const char *names[] = { "glClear", "flat fill", "textured 1:1 nearest", "textured 1:1 nearest, white, replace", "textured linear", "textured linear blended",
  "textured perspective linear", "textured perspective blended", "swap (whole frame to X)", "glXCopySubBufferMESA box" };
static void run(int c, int bw, int bh) {
  double s0 = cpu_self(), x0 = cpu_of(xpid);
  for (int i = 0; i < N; i++) {
    glDisable(GL_TEXTURE_2D); glDisable(GL_BLEND); ortho();
    if (c == TEX_NEAREST || c == TEX_WHITE || c == TEX_LINEAR || c == TEX_BLEND || c == TEX_PERSP || c == TEX_PERSP_BLEND) {
      glEnable(GL_TEXTURE_2D);
      int f = (c == TEX_NEAREST || c == TEX_WHITE) ? GL_NEAREST : GL_LINEAR;
      glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, f); glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, f);
    }
    if (c == TEX_BLEND || c == TEX_PERSP_BLEND) { glEnable(GL_BLEND); glBlendFunc(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA); }
    glColor4f(0.1f + (i & 1) * 0.1f, 0.4f, 0.2f, 0.8f);
    switch (c) {
    case CLEAR: glClearColor((i & 1) * 0.1f, 0.2f, 0.1f, 1); glClear(GL_COLOR_BUFFER_BIT); break;
    case TEX_WHITE: glColor4f(1, 1, 1, 1); glTexEnvi(GL_TEXTURE_ENV, GL_TEXTURE_ENV_MODE, GL_REPLACE); quad(0, 0, W, H); glTexEnvi(GL_TEXTURE_ENV, GL_TEXTURE_ENV_MODE, GL_MODULATE); break;
    case FLAT: case TEX_NEAREST: case TEX_LINEAR: case TEX_BLEND: quad(0, 0, W, H); break;
    case TEX_PERSP: case TEX_PERSP_BLEND:
      persp(); glTranslatef(0, 0, -1.5f); glRotatef(-35 - (i & 1), 1, 0, 0);
      glBegin(GL_QUADS); glTexCoord2f(0, 0); glVertex3f(-3, -3, 0); glTexCoord2f(1, 0); glVertex3f(3, -3, 0);
      glTexCoord2f(1, 1); glVertex3f(3, 3, 0); glTexCoord2f(0, 1); glVertex3f(-3, 3, 0); glEnd(); break;
    case SWAP: glClear(GL_COLOR_BUFFER_BIT); glXSwapBuffers(d, win); break;
    case COPYSUB: glScissor(0, 0, bw, bh); glEnable(GL_SCISSOR_TEST); glClear(GL_COLOR_BUFFER_BIT); glDisable(GL_SCISSOR_TEST);
      copysub(d, win, 0, 0, bw, bh); break;
    }
    glFinish();
    if (c == SWAP || c == COPYSUB) XSync(d, False);
  }
  XSync(d, False);
  double s = (cpu_self() - s0) / N * 1000, x = (cpu_of(xpid) - x0) / N * 1000;
  long px = (c == COPYSUB) ? (long)bw * bh : (long)W * H;
  printf("%-32s %8.3f ms game %6.3f ms X  %6.1f ns/pixel (%ld px)\n", names[c], s, x, (s + x) * 1e6 / px, px);
}
int main(int argc, char **argv) {
  if (argc > 1) W = atoi(argv[1]);
  if (argc > 2) H = atoi(argv[2]);
  if (argc > 3) xpid = atoi(argv[3]);
  if (argc > 4) N = atoi(argv[4]);
  if (W < 1 || W > 8192 || H < 1 || H > 8192 || N < 1) { fprintf(stderr, "usage: glfloor WIDTH HEIGHT XSERVER_PID [FRAMES]\n"); return 2; }
  d = XOpenDisplay(0);
  if (!d) { fprintf(stderr, "glfloor: no display\n"); return 1; }
  int attr[] = { GLX_RGBA, GLX_DOUBLEBUFFER, GLX_DEPTH_SIZE, 24, GLX_RED_SIZE, 8, GLX_GREEN_SIZE, 8, GLX_BLUE_SIZE, 8, None };
  XVisualInfo *vi = glXChooseVisual(d, DefaultScreen(d), attr);
  if (!vi) { fprintf(stderr, "glfloor: no double-buffered visual\n"); return 1; }
  XSetWindowAttributes swa = { .colormap = XCreateColormap(d, RootWindow(d, vi->screen), vi->visual, AllocNone) };
  win = XCreateWindow(d, RootWindow(d, vi->screen), 0, 0, W, H, 0, vi->depth, InputOutput, vi->visual, CWColormap, &swa);
  XMapWindow(d, win); XSync(d, False);
  GLXContext ctx = glXCreateContext(d, vi, 0, True); glXMakeCurrent(d, win, ctx);
  copysub = (CopySub)glXGetProcAddress((const GLubyte *)"glXCopySubBufferMESA");
  if (!copysub) fprintf(stderr, "glfloor: no glXCopySubBufferMESA; its rows are left out\n");
  printf("%s, %dx%d, %d frames each\n", glGetString(GL_RENDERER), W, H, N);
  unsigned char *img = malloc(512 * 512 * 4); for (int i = 0; i < 512 * 512 * 4; i++) img[i] = (i * 37) ^ (i >> 9);
  GLuint tex; glGenTextures(1, &tex); glBindTexture(GL_TEXTURE_2D, tex);
  glTexImage2D(GL_TEXTURE_2D, 0, GL_RGBA, 512, 512, 0, GL_RGBA, GL_UNSIGNED_BYTE, img);
  glDrawBuffer(GL_BACK); glViewport(0, 0, W, H);
  for (int c = CLEAR; c <= SWAP; c++) { run(c, 0, 0); }
  if (copysub) { run(COPYSUB, W < 200 ? W : 200, H < 150 ? H : 150); run(COPYSUB, W < 400 ? W : 400, H < 300 ? H : 300); }
  return 0;
}
