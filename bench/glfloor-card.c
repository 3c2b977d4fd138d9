/* glfloor-card: what the GL of this display takes for a card-like mesh in a box of a moving card's
 * size (112x148), beside an empty frame: the rounded face as the game builds it (a fan of 24
 * triangles sent as quads with a repeated corner), the same fan as triangles, one textured quad
 * over the same rectangle, the edge's ring of 24 thin quads, the blended soft edge, and the depth
 * test off, and one quad and the fan sampled as the game's pictures are (mipmapped, trilinear) at
 * 1:1, 1.5:1 and 3:1. Each frame clears the box's depth, draws the mesh cut to the box by the scissor, sends
 * the box (glXCopySubBufferMESA) and finishes. Prints the process's CPU a frame and per pixel of
 * box, each mode twice. Shows whether the mesh (its triangles, the depth test) or its pixels cost.
 *
 *   cc -O2 -o glfloor-card bench/glfloor-card.c -lGL -lX11 -lm
 *   Xvfb :9 -screen 0 1280x800x24 & DISPLAY=:9 LP_NUM_THREADS=0 ./glfloor-card [N]
 */
#include <GL/glx.h>
#include <GL/gl.h>
#include <X11/Xlib.h>
#include <stdio.h>
#include <stdlib.h>
#include <math.h>
#include <time.h>
typedef void (*CopySub)(Display*, GLXDrawable, int, int, int, int);
static double cpu(void){struct timespec t;clock_gettime(CLOCK_PROCESS_CPUTIME_ID,&t);return t.tv_sec+t.tv_nsec*1e-9;}
static Display*d; static Window w; static CopySub copysub; static int W=1280,H=800; static GLuint tex;
static float ox[24],oz[24]; static float uvk=1; static GLuint tex2;
static void outline(float sx,float sz,float r){int k=0;float c[4][2]={{sx/2-r,sz/2-r},{-sx/2+r,sz/2-r},{-sx/2+r,-sz/2+r},{sx/2-r,-sz/2+r}};
 for(int q=0;q<4;q++)for(int i=0;i<=5;i++){float a=(q*90+90.f*i/5)*M_PI/180;ox[k]=c[q][0]+r*cosf(a);oz[k]=c[q][1]+r*sinf(a);k++;}}
static void v(float cx,float cy,float x,float y,float sx,float sz,float z){glTexCoord2f(uvk*(0.5f+x/sx),uvk*(0.5f+y/sz));glVertex3f(cx+x,cy+y,z);}
// mode: 0 nothing, 1 one quad, 2 the fan as quads, 3 the fan as triangles, 4 the edge ring, 5 fan and edge, 6 the soft edge, 7 all three, 8 one quad again, 9 the fan with no depth test; 10-12 one quad trilinear at 1:1, 1.5:1, 3:1, 13 the fan trilinear at 1.5:1
static void card(int mode,int cx,int cy,float sx,float sz){
  int n=24;
  if(mode>=10){int m=mode;mode=(m==13)?2:1;}
  if(mode==1||mode==8){glBegin(GL_QUADS);v(cx,cy,-sx/2,-sz/2,sx,sz,0);v(cx,cy,sx/2,-sz/2,sx,sz,0);v(cx,cy,sx/2,sz/2,sx,sz,0);v(cx,cy,-sx/2,sz/2,sx,sz,0);glEnd();return;}
  if(mode==2||mode==5||mode==7||mode==9){glBegin(GL_QUADS);for(int i=0;i<n;i++){int j=(i+1)%n;v(cx,cy,0,0,sx,sz,0);v(cx,cy,ox[i],oz[i],sx,sz,0);v(cx,cy,ox[j],oz[j],sx,sz,0);v(cx,cy,ox[j],oz[j],sx,sz,0);}glEnd();}
  if(mode==3){glBegin(GL_TRIANGLES);for(int i=0;i<n;i++){int j=(i+1)%n;v(cx,cy,0,0,sx,sz,0);v(cx,cy,ox[i],oz[i],sx,sz,0);v(cx,cy,ox[j],oz[j],sx,sz,0);}glEnd();}
  if(mode==4||mode==5||mode==7){glDisable(GL_TEXTURE_2D);glBegin(GL_QUADS);for(int i=0;i<n;i++){int j=(i+1)%n;glVertex3f(cx+ox[i],cy+oz[i],0.1f);glVertex3f(cx+ox[j],cy+oz[j],0.1f);glVertex3f(cx+ox[j]+0.3f,cy+oz[j]+0.3f,-0.1f);glVertex3f(cx+ox[i]+0.3f,cy+oz[i]+0.3f,-0.1f);}glEnd();glEnable(GL_TEXTURE_2D);}
  if(mode==6||mode==7){glDisable(GL_TEXTURE_2D);glEnable(GL_BLEND);glDepthMask(0);glBegin(GL_QUADS);for(int i=0;i<n;i++){int j=(i+1)%n;float k=1.02f;glColor4f(1,1,1,1);glVertex3f(cx+ox[i],cy+oz[i],0);glColor4f(1,1,1,0);glVertex3f(cx+ox[i]*k,cy+oz[i]*k,0);glVertex3f(cx+ox[j]*k,cy+oz[j]*k,0);glColor4f(1,1,1,1);glVertex3f(cx+ox[j],cy+oz[j],0);}glEnd();glDepthMask(1);glDisable(GL_BLEND);glEnable(GL_TEXTURE_2D);}
}
static void frame(int mode,int bx,int by,int bw,int bh){
  glEnable(GL_SCISSOR_TEST); glScissor(bx,H-by-bh,bw,bh);
  glEnable(GL_TEXTURE_2D);glColor4f(1,1,1,1);
  if(mode==9)glDisable(GL_DEPTH_TEST);else{glEnable(GL_DEPTH_TEST);glDepthFunc(GL_LEQUAL);}
  glClear(GL_DEPTH_BUFFER_BIT);
  if(mode>=10){glBindTexture(GL_TEXTURE_2D,tex2);uvk=mode==10?0.1f:mode==11?0.15f:mode==12?0.3f:0.15f;} else {glBindTexture(GL_TEXTURE_2D,tex);uvk=0.1f;}
  if(mode) card(mode,bx+bw/2,by+bh/2,bw-12,bh-12);
  glFlush(); glDisable(GL_SCISSOR_TEST);
  copysub(d,w,bx,H-by-bh,bw,bh); glFinish(); XSync(d,False);
}
int main(int argc,char**argv){
  int n=argc>1?atoi(argv[1]):600;
  d=XOpenDisplay(NULL);
  int attr[]={GLX_RGBA,GLX_DOUBLEBUFFER,GLX_RED_SIZE,8,GLX_GREEN_SIZE,8,GLX_BLUE_SIZE,8,GLX_ALPHA_SIZE,8,GLX_DEPTH_SIZE,24,None};
  XVisualInfo*vi=glXChooseVisual(d,DefaultScreen(d),attr);
  XSetWindowAttributes swa={0};swa.colormap=XCreateColormap(d,RootWindow(d,vi->screen),vi->visual,AllocNone);
  w=XCreateWindow(d,RootWindow(d,vi->screen),0,0,W,H,0,vi->depth,InputOutput,vi->visual,CWColormap,&swa);
  XMapWindow(d,w);XSync(d,False);
  GLXContext c=glXCreateContext(d,vi,NULL,True);glXMakeCurrent(d,w,c);
  copysub=(CopySub)glXGetProcAddress((const GLubyte*)"glXCopySubBufferMESA");
  glViewport(0,0,W,H);glMatrixMode(GL_PROJECTION);glLoadIdentity();glOrtho(0,W,H,0,-1,1);glMatrixMode(GL_MODELVIEW);glLoadIdentity();
  glBlendFunc(GL_SRC_ALPHA,GL_ONE_MINUS_SRC_ALPHA);
  int TS=1024; unsigned char*px=malloc(TS*TS*4); for(int i=0;i<TS*TS;i++){px[i*4]=i*7;px[i*4+1]=i*13;px[i*4+2]=i*3;px[i*4+3]=255;}
  glGenTextures(1,&tex);glBindTexture(GL_TEXTURE_2D,tex);glTexParameteri(GL_TEXTURE_2D,GL_TEXTURE_MIN_FILTER,GL_LINEAR);glTexParameteri(GL_TEXTURE_2D,GL_TEXTURE_MAG_FILTER,GL_LINEAR);
  glTexImage2D(GL_TEXTURE_2D,0,GL_RGBA,TS,TS,0,GL_RGBA,GL_UNSIGNED_BYTE,px);
  glGenTextures(1,&tex2);glBindTexture(GL_TEXTURE_2D,tex2);glTexParameteri(GL_TEXTURE_2D,GL_TEXTURE_MIN_FILTER,GL_LINEAR_MIPMAP_LINEAR);glTexParameteri(GL_TEXTURE_2D,GL_TEXTURE_MAG_FILTER,GL_LINEAR);
  for(int lv=0,sz=TS;sz>=1;lv++,sz/=2)glTexImage2D(GL_TEXTURE_2D,lv,GL_RGBA,sz,sz,0,GL_RGBA,GL_UNSIGNED_BYTE,px);
  const char*names[]={"nothing(clear depth)","one quad","fan as quads (game)","fan as tris","edge ring","fan+edge (game card)","fringe","card+fringe","quad","fan, no depth test","quad trilinear 1:1","quad trilinear 1.5:1","quad trilinear 3:1","fan trilinear 1.5:1"};
  int bw=112,bh=148; outline(bw-12,bh-12,0.08f*(bw-12));
  for(int m=0;m<14;m++)frame(m,0,0,bw,bh);
  for(int rep=0;rep<2;rep++)
  for(int m=0;m<14;m++){
    double t0=cpu();
    for(int i=0;i<n;i++){int bx=(i*37)%(W-bw+1),by=(i*23)%(H-bh+1);frame(m,bx,by,bw,bh);}
    double us=(cpu()-t0)*1e6/n;
    printf("%-26s %8.1f us/frame %7.1f ns/px\n",names[m],us,us*1000/(bw*bh));
  }
}
