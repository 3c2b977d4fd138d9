/* glfloor-boxes: the least CPU the GL of this display takes for a frame and for a pixel, to set beside
 * what a frame of the game costs. Opens a 1280x800 GLX window (as the game's, double-buffered,
 * drawn on the back buffer and sent with glXCopySubBufferMESA), and for each way of filling a
 * box (nothing, a clear, a flat fill, a textured copy, the same blended, the same in
 * perspective) and each box size times N frames (default 400; the whole window an eighth of
 * them), each frame cut to its box by the scissor, then flushed, optionally sent, finished and
 * synced with the server. Prints the process's CPU a frame, per pixel of box, and the X
 * server's share (its user and system ticks, from /proc, when its pid is given).
 *
 *   cc -O2 -o glfloor-boxes bench/glfloor-boxes.c -lGL -lX11
 *   Xvfb :9 -screen 0 1280x800x24 & DISPLAY=:9 LP_NUM_THREADS=0 ./glfloor-boxes XVFB_PID [N]
 */
#include <GL/glx.h>
#include <GL/gl.h>
#include <X11/Xlib.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <unistd.h>
typedef void (*CopySub)(Display*, GLXDrawable, int, int, int, int);
static double cpu(void){struct timespec t;clock_gettime(CLOCK_PROCESS_CPUTIME_ID,&t);return t.tv_sec+t.tv_nsec*1e-9;}
static long xticks(int pid){char p[64];sprintf(p,"/proc/%d/stat",pid);FILE*f=fopen(p,"r");if(!f)return 0;char b[1024];fgets(b,sizeof b,f);fclose(f);char*s=strrchr(b,')');long u=0,k=0;int i=0;for(char*t=strtok(s+2," ");t;t=strtok(NULL," ")){i++;if(i==12)u=atol(t);if(i==13){k=atol(t);break;}}return u+k;}
static Display*d; static Window w; static CopySub copysub; static int W=1280,H=800; static GLuint tex;
static void quad(int x,int y,int bw,int bh,int persp){
  glBegin(GL_QUADS);
  float q=persp?1.5f:1.0f;
  glTexCoord4f(0,0,0,1);glVertex4f(x,y,0,1);
  glTexCoord4f(q,0,0,q);glVertex4f((x+bw)*q,y*q,0,q);
  glTexCoord4f(q,q,0,q);glVertex4f((x+bw)*q,(y+bh)*q,0,q);
  glTexCoord4f(0,1,0,1);glVertex4f(x,y+bh,0,1);
  glEnd();
}
// one frame of MODE in a box BWxBH, LAYERS times, then shown (sub-buffer copy of the box) and finished
static void frame(int mode,int bx,int by,int bw,int bh,int layers,int send){
  glEnable(GL_SCISSOR_TEST); glScissor(bx,H-by-bh,bw,bh);
  for(int l=0;l<layers;l++){
    switch(mode){
    case 0: break; // nothing drawn
    case 1: glClearColor(0.1f,0.3f,0.2f,1);glClear(GL_COLOR_BUFFER_BIT);break;
    case 2: glDisable(GL_TEXTURE_2D);glDisable(GL_BLEND);glColor4f(0.2f,0.5f,0.3f,1);quad(bx,by,bw,bh,0);break;
    case 3: glEnable(GL_TEXTURE_2D);glDisable(GL_BLEND);glColor4f(1,1,1,1);quad(bx,by,bw,bh,0);break;
    case 4: glEnable(GL_TEXTURE_2D);glEnable(GL_BLEND);glBlendFunc(GL_SRC_ALPHA,GL_ONE_MINUS_SRC_ALPHA);glColor4f(1,1,1,0.7f);quad(bx,by,bw,bh,0);break;
    case 5: glEnable(GL_TEXTURE_2D);glEnable(GL_BLEND);glBlendFunc(GL_SRC_ALPHA,GL_ONE_MINUS_SRC_ALPHA);glColor4f(1,1,1,0.7f);quad(bx,by,bw,bh,1);break;
    }
  }
  glFlush();
  glDisable(GL_SCISSOR_TEST);
  if(send) copysub(d,w,bx,H-by-bh,bw,bh);
  glFinish();
  XSync(d,False);
}
int main(int argc,char**argv){
  int xpid=argc>1?atoi(argv[1]):0; int n=argc>2?atoi(argv[2]):400;
  d=XOpenDisplay(NULL); if(!d){fprintf(stderr,"no display\n");return 1;}
  int attr[]={GLX_RGBA,GLX_DOUBLEBUFFER,GLX_RED_SIZE,8,GLX_GREEN_SIZE,8,GLX_BLUE_SIZE,8,GLX_ALPHA_SIZE,8,GLX_DEPTH_SIZE,24,None};
  XVisualInfo*vi=glXChooseVisual(d,DefaultScreen(d),attr);
  XSetWindowAttributes swa={0};swa.colormap=XCreateColormap(d,RootWindow(d,vi->screen),vi->visual,AllocNone);
  w=XCreateWindow(d,RootWindow(d,vi->screen),0,0,W,H,0,vi->depth,InputOutput,vi->visual,CWColormap,&swa);
  XMapWindow(d,w);XSync(d,False);
  GLXContext c=glXCreateContext(d,vi,NULL,True);glXMakeCurrent(d,w,c);
  copysub=(CopySub)glXGetProcAddress((const GLubyte*)"glXCopySubBufferMESA");
  if(!copysub){fprintf(stderr,"no glXCopySubBufferMESA\n");return 1;}
  glViewport(0,0,W,H);glMatrixMode(GL_PROJECTION);glLoadIdentity();glOrtho(0,W,H,0,-1,1);glMatrixMode(GL_MODELVIEW);glLoadIdentity();
  int TS=512; unsigned char*px=malloc(TS*TS*4); for(int i=0;i<TS*TS;i++){px[i*4]=i*7;px[i*4+1]=i*13;px[i*4+2]=i*3;px[i*4+3]=200;}
  glGenTextures(1,&tex);glBindTexture(GL_TEXTURE_2D,tex);glTexParameteri(GL_TEXTURE_2D,GL_TEXTURE_MIN_FILTER,GL_LINEAR);glTexParameteri(GL_TEXTURE_2D,GL_TEXTURE_MAG_FILTER,GL_LINEAR);
  glTexImage2D(GL_TEXTURE_2D,0,GL_RGBA,TS,TS,0,GL_RGBA,GL_UNSIGNED_BYTE,px);
  glClearColor(0,0,0,1);glClear(GL_COLOR_BUFFER_BIT);glXSwapBuffers(d,w);
  const char*names[]={"nothing","clear","flat fill","textured","textured+blend","textured+blend+perspective"};
  int boxes[][2]={{1,1},{112,148},{224,160},{1280,800}};
  // warm every state once
  for(int m=0;m<6;m++)for(int b=0;b<4;b++)frame(m,0,0,boxes[b][0],boxes[b][1],1,1);
  printf("%-28s %-9s %6s %10s %10s %10s\n","mode","box","layers","us/frame","ns/px","X us/frame");
  for(int send=0;send<2;send++)
  for(int m=0;m<6;m++)for(int b=0;b<4;b++){
    int bw=boxes[b][0],bh=boxes[b][1]; int reps=b==3?n/8:n; int layers=(m==0)?1:1;
    long x0=xticks(xpid);double t0=cpu();
    for(int i=0;i<reps;i++){int bx=(i*37)%(W-bw+1),by=(i*23)%(H-bh+1);frame(m,bx,by,bw,bh,layers,send);}
    double t=cpu()-t0; long x1=xticks(xpid);
    double us=t*1e6/reps; double xus=(x1-x0)*1e4/reps;
    printf("%-28s %4dx%-4d %6d %10.1f %10.2f %10.1f %s\n",names[m],bw,bh,layers,us,(b?us*1000/(bw*bh):0),xus,send?"sent":"not sent");
  }
  return 0;
}
